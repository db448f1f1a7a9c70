using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Opponents;

// A hunter that fights with its jaws rather than a gun: once it sees the player it leaves its
// path and runs in, snaps, draws back a step and snaps again, each snap a fresh knock on the
// player. When it loses the player it walks back to where it left its path and carries on; it
// never strays farther than ChaseLeashUnits from that point, so it cannot be led
// off through the city.
public abstract partial class GroundEnemy
{
    // Farthest a chaser runs from the point where it left its path.
    public const float ChaseLeashUnits = 45f;

    // How long a chaser draws back after each snap, seconds.
    public const float BiteRecoilSeconds = 0.5f;

    // Units a second at which this enemy runs at a player it sees; 0 keeps it to its path and its gun.
    public float chaseSpeed;

    // How near, centre to centre, a chaser comes for its jaws to reach the player.
    public float biteReach = 2.6f;

    private Vector3? leftPathAt;
    private Vector3 chaseVelocity;
    private float recoil;

    // In the band or up close with a player it sees: in for the bite, or back a step after one.
    private void Chase()
    {
        if (!SeesPlayer())
        {
            if (BackOnPath())
            {
                hm?.Resume();
            }

            return;
        }

        leftPathAt ??= Transform.Position;
        hm?.Pause();
        var toPlayer = Player!.Transform.Position - Transform.Position;
        toPlayer.Y = 0f;
        var reach = toPlayer.Length();
        if (reach < 1e-3f)
        {
            return;
        }

        var toward = toPlayer / reach;
        if (recoil > 0f)
        {
            recoil -= Time.DeltaTime;
            chaseVelocity = -toward * (chaseSpeed * 0.5f);
        }
        else if (reach > biteReach)
        {
            chaseVelocity = toward * chaseSpeed;
            if (dist >= CloseDistance)
            {
                Roam();
            }
        }
        else
        {
            BiteLanded();
        }

        var next = Transform.Position + chaseVelocity * Time.DeltaTime;
        if (Vector3.Distance(next, leftPathAt.Value) > ChaseLeashUnits && Vector3.Dot(chaseVelocity, next - leftPathAt.Value) > 0f)
        {
            chaseVelocity = Vector3.Zero;
        }
    }

    // The jaws are on the player (the contact is the bite): draw back for the next one.
    protected void BiteLanded()
    {
        if (chaseSpeed > 0f && recoil <= 0f)
        {
            recoil = BiteRecoilSeconds;
        }
    }

    // Walks back to where the chase left the path; true once it is there (or never left).
    private bool BackOnPath()
    {
        if (leftPathAt is not { } back)
        {
            return true;
        }

        var way = back - Transform.Position;
        way.Y = 0f;
        var length = way.Length();
        if (length < 0.5f)
        {
            leftPathAt = null;
            recoil = 0f;
            return true;
        }

        hm?.Pause();
        chaseVelocity = way / length * MathF.Max(chaseSpeed * 0.6f, 1f);
        Transform.LocalEulerAngles = new Vector3(0f, MathUtil.YawOf(way), 0f);
        return false;
    }

    private void StepChase()
    {
        if (isDead || chaseVelocity == Vector3.Zero)
        {
            return;
        }

        var next = Transform.Position + chaseVelocity * Time.FixedDeltaTime;
        if (body is { IsKinematic: true })
        {
            body.MovePosition(next);
        }
        else
        {
            Transform.Position = next;
        }
    }
}
