using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Game.Opponents;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Player;

// Aim assist: a shot fired with the crosshair just off an enemy is sent to the enemy's middle, as
// the player meant. It helps the hand, it never picks targets: only an enemy inside a narrow cone
// round the crosshair, in the open and within fighting reach, draws the shot.
public sealed partial class PlayerController
{
    public const float LowAssistDegrees = 3f;
    public const float StandardAssistDegrees = 6f;

    // Beyond this an enemy is a speck on screen and the shot is the player's own.
    public const float AssistReachUnits = 150f;

    private Vector3 aimEye;
    private Vector3 aimSight = Vector3.UnitZ;

    // The assist in effect: the setting, or for its automatic choice standard on a gamepad and low with a mouse.
    public AimAssistLevel AssistLevel
    {
        get
        {
            var chosen = SettingsService.For(Engine)[GameSettings.AimAssist];
            if (chosen == GameSettings.AimAssistAuto)
            {
                return Engine.Host.GamepadInUse ? AimAssistLevel.Standard : AimAssistLevel.Low;
            }

            return (AimAssistLevel)chosen;
        }
    }

    // The way a shot from muzzle goes: along the muzzle, or onto the enemy the assist finds.
    private Vector3 ShotDirection(Transform muzzle)
    {
        var level = AssistLevel;
        if (level == AimAssistLevel.Off)
        {
            return muzzle.Forward;
        }

        var cone = MathF.Cos((level == AimAssistLevel.Standard ? StandardAssistDegrees : LowAssistDegrees) * MathUtil.Deg2Rad);
        var best = default(Vector3);
        var bestAlignment = cone;
        var blips = MinimapBlip.All(Engine);
        for (var i = 0; i < blips.Count; i++)
        {
            var blip = blips[i];
            if (!blip.IsShown || blip.GetComponent<Enemy>() is not { } enemy)
            {
                continue;
            }

            var centre = MiddleOf(enemy);
            var toward = centre - aimEye;
            var distance = toward.Length();
            if (distance < 1f || distance > AssistReachUnits)
            {
                continue;
            }

            var alignment = Vector3.Dot(toward / distance, aimSight);
            if (alignment <= bestAlignment || !InTheOpen(muzzle.Position, centre, enemy.GameObject))
            {
                continue;
            }

            // Ahead of a moving enemy by as far as it goes while the shot flies: a player who led
            // it by eye meant the same, and one who did not meant to hit it.
            centre += VelocityOf(enemy) * (Vector3.Distance(muzzle.Position, centre) / MathF.Max(bulletSpeed, 1f));

            best = centre;
            bestAlignment = alignment;
        }

        return bestAlignment > cone ? Vector3.Normalize(best - muzzle.Position) : muzzle.Forward;
    }

    // The middle of an enemy's hit box, where a shot is surest to land.
    private static Vector3 MiddleOf(Enemy enemy) =>
        enemy.GetComponent<BoxCollider>() is { } box ? enemy.Transform.TransformPoint(box.Center) : enemy.Transform.Position + Vector3.UnitY;

    // How fast an enemy rides its path now: nothing while it holds still to fire.
    private static Vector3 VelocityOf(Enemy enemy)
    {
        if (enemy.GetComponent<PathMover>() is not { Enabled: true, IsPaused: false, IsStopped: false } path
            || path.TargetIndex < 0 || path.TargetIndex >= path.Waypoints.Count)
        {
            return Vector3.Zero;
        }

        var ahead = path.Waypoints[path.TargetIndex] - enemy.Transform.Position;
        return ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) * path.Speed : Vector3.Zero;
    }

    // True when nothing but the player itself stands between the muzzle and the enemy.
    private bool InTheOpen(Vector3 from, Vector3 to, GameObject enemy)
    {
        var toward = to - from;
        var length = toward.Length();
        var direction = toward / length;
        for (var attempt = 0; attempt < MaxOwnHits; attempt++)
        {
            if (!Physics.Raycast(from, direction, out var hit, length))
            {
                return true;
            }

            if (!IsOwn(hit.GameObject))
            {
                return hit.GameObject == enemy || hit.GameObject.IsChildOf(enemy) || hit.Distance > length - 1f;
            }

            from = hit.Point + direction * OwnSkipUnits;
            length -= hit.Distance + OwnSkipUnits;
        }

        return true;
    }
}
