using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Game.Opponents;

// A gun turret that slews toward the player its vehicle has in sight, and back to straight ahead
// when it has none; its barrel, the first child, lifts to the player's height.
public sealed class TurretAim : Component
{
    public GroundEnemy? owner;

    public float yawDegreesPerSecond = 70f;

    public float pitchDegreesPerSecond = 40f;

    private float worldYaw = float.NaN;
    private float pitch;

    protected override void OnLateFrame()
    {
        if (owner is null || Transform.Parent is not { } hull)
        {
            return;
        }

        var hullYaw = hull.EulerAngles.Y;
        if (float.IsNaN(worldYaw))
        {
            worldYaw = hullYaw;
        }

        var wantedYaw = hullYaw;
        var wantedPitch = 0f;
        if (owner.target is { } target && !owner.isDead)
        {
            var to = target.Position + new Vector3(0f, 1f, 0f) - Transform.Position;
            wantedYaw = MathUtil.YawOf(to);
            var flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            wantedPitch = Math.Clamp(-MathF.Atan2(to.Y, flat) * MathUtil.Rad2Deg, -30f, 8f);
        }

        var dt = Time.DeltaTime;
        worldYaw += Math.Clamp(MathUtil.DeltaAngle(worldYaw, wantedYaw), -yawDegreesPerSecond * dt, yawDegreesPerSecond * dt);
        pitch = MathUtil.MoveTowards(pitch, wantedPitch, pitchDegreesPerSecond * dt);
        Transform.LocalEulerAngles = new Vector3(0f, worldYaw - hullYaw, 0f);
        if (GameObject.ChildCount > 0)
        {
            GameObject.GetChild(0).Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        }
    }
}
