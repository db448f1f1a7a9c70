using Ironfold.Engine.Core;
using Ironfold.Game.Player;

namespace Ironfold.Game.Opponents;

// A beam: every frame it looks straight ahead from its object, and whatever player form it
// strikes loses health for as long as the beam stays on it, 0.15 per sixtieth of a second of
// contact: a burn as long hurts as much at any frame rate.
public sealed class DrawRay : Component
{
    public const float DamagePerSixtiethSecond = 0.15f;

    public const float DamagePerSecond = DamagePerSixtiethSecond * 60f;

    // How far the beam reached last frame; infinity when it met nothing.
    public float LastHitDistance { get; private set; } = float.PositiveInfinity;

    protected override void OnDisable() => LastHitDistance = float.PositiveInfinity;

    protected override void OnFrame()
    {
        if (!Physics.Raycast(Transform.Position, Transform.Forward, out var hit))
        {
            LastHitDistance = float.PositiveInfinity;
            return;
        }

        LastHitDistance = hit.Distance;
        var struck = hit.GameObject;
        // A form built of several colliders is struck on a part; the form is the body that carries it.
        if (!struck.CompareTag("Player") && hit.RigidBody is { } body)
        {
            struck = body.GameObject;
        }

        Log.Debug("TAG >>>>>> ", struck.Name);
        if (struck.CompareTag("Player"))
        {
            if (struck.GetComponent<HurdleDetection>() is { } damage)
            {
                damage.EnemyHit(DamagePerSecond * Time.DeltaTime);
                damage.ShowAttacker(Transform.Position);
            }
        }
    }
}
