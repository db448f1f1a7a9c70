using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Player;

// Aiming: every frame each muzzle turns toward the point under the crosshair, so a shot that
// leaves along its muzzle's forward direction goes where the player aims.
public sealed partial class PlayerController
{
    // Farthest point aimed at when the crosshair covers only sky.
    public const float AimReachUnits = 400f;

    // How far the crosshair sits above the screen's centre, as a fraction of half the screen's height.
    public float aimRaise;

    // The car's roof turret, turned about the vertical toward the aim; the car's muzzle hangs from it.
    public Transform? carTurret;

    private const int MaxOwnHits = 6;
    private const float OwnSkipUnits = 0.05f;

    private Camera? mainCam;
    private Vector3 aimPoint;

    // The point under the crosshair this frame.
    public Vector3 AimPoint => aimPoint;

    private void Aim()
    {
        if (mainCam is null)
        {
            return;
        }

        var eye = mainCam.Transform;
        var tanHalf = MathF.Tan(Math.Clamp(mainCam.FieldOfViewDegrees, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        var direction = Vector3.Normalize(eye.Forward + eye.Up * (aimRaise * tanHalf));
        aimPoint = FirstHit(eye.Position, direction);
        aimEye = eye.Position;
        aimSight = direction;

        Point(playerBulletSpawn);
        Point(flyingPlayer);
        if (carTurret is not null)
        {
            var flat = aimPoint - carTurret.Position;
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-4f)
            {
                carTurret.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
            }
        }

        Point(carBulletSpawn);
        if (ballBulletSpawn is not null && Ball is { } ball && ball.ActiveInHierarchy)
        {
            // The ball shoots from whichever side faces the aim, clear of its own shell.
            var centre = ball.Transform.Position;
            var toAim = aimPoint - centre;
            if (toAim.LengthSquared() > 1e-4f)
            {
                ballBulletSpawn.Position = centre + Vector3.Normalize(toAim) * BallMuzzleReach;
            }
        }

        Point(ballBulletSpawn);
    }

    // Distance of the ball's muzzle from its centre: outside its shell and a projectile's radius.
    private const float BallMuzzleReach = 1.5f;

    // Turns the robot to face the aim across the ground, so its gun arm fires forward.
    private void FaceAim()
    {
        if (Player is null)
        {
            return;
        }

        var flat = aimPoint - Player.Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1f)
        {
            Player.Transform.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        }
    }

    private void Point(Transform? muzzle)
    {
        if (muzzle is not null && Vector3.DistanceSquared(aimPoint, muzzle.Position) > 0.25f)
        {
            muzzle.LookAt(aimPoint);
        }
    }

    // The first thing along the ray that is not the player itself or one of its shots; far ahead when nothing is.
    private Vector3 FirstHit(Vector3 origin, Vector3 direction)
    {
        var travelled = 0f;
        for (var attempt = 0; attempt < MaxOwnHits; attempt++)
        {
            if (!Physics.Raycast(origin, direction, out var hit, AimReachUnits - travelled))
            {
                break;
            }

            if (!IsOwn(hit.GameObject))
            {
                return hit.Point;
            }

            var step = hit.Distance + OwnSkipUnits;
            origin += direction * step;
            travelled += step;
        }

        return origin + direction * (AimReachUnits - travelled);
    }

    private bool IsOwn(GameObject other) =>
        other.CompareTag("PlayerBullet")
        || (Player is not null && other.IsChildOf(Player))
        || (Car is not null && other.IsChildOf(Car))
        || (Ball is not null && other.IsChildOf(Ball));
}
