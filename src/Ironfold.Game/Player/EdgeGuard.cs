using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Physics;
using Ironfold.Game.World;

namespace Ironfold.Game.Player;

// On the ball: while the super power throws it, the player has no say in where it goes, so it
// stops short of open water instead of rolling in. A ball the player steers in is the player's choice.
public sealed class EdgeGuard : Component
{
    // How far ahead of its surface the ball looks, in seconds of its present speed.
    public const float LookAheadSeconds = 0.25f;

    public WaterArea? water;
    public PlayerController? controller;
    public float radius = 1f;

    private RigidBody? body;

    protected override void OnStart() => body = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (water is null || body is null || controller is not { IsSuperPowerRunning: true })
        {
            return;
        }

        var position = Transform.Position;
        var velocity = body.Velocity;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var speed = flat.Length();
        if (speed < 0.05f || water.IsOpenWater(position))
        {
            return;
        }

        var ahead = position + flat * LookAheadSeconds + flat / speed * radius;
        if (!water.IsOpenWater(ahead))
        {
            return;
        }

        // Brakes hard at the edge: the way on toward the water goes, the fall (if any) stays.
        body.Velocity = new Vector3(0f, velocity.Y, 0f);
        body.AngularVelocity = Vector3.Zero;
    }
}
