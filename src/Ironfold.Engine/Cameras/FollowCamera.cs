using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Cameras;

/// <summary>
/// Keeps its object behind a target: <see cref="Distance"/> back along the target's heading turned
/// by <see cref="YawOffsetDegrees"/>, <see cref="Height"/> above it, looking at the target. The
/// heading and height ease toward the wanted values so that turns of the target sweep the view
/// instead of snapping it. Runs after every frame step, so it sees where the target ended up.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? Target;

    /// <summary>Ground distance from the target, in world units.</summary>
    public float Distance = 8.31f;

    /// <summary>Height above the target, in world units.</summary>
    public float Height = 3.88f;

    /// <summary>Turns the viewpoint around the target: 0 is behind it, 180 in front, positive counter-clockwise seen from above.</summary>
    public float YawOffsetDegrees;

    /// <summary>How fast the view catches up, per second; 0 or less snaps every frame.</summary>
    public float Smoothing = 6f;

    /// <summary>Height of the point looked at above the target's origin.</summary>
    public float LookHeight = 1f;

    private bool placed;
    private float yawDegrees;
    private float heightNow;

    /// <summary>Jumps to the wanted view at once, as after a cut.</summary>
    public void Snap() => placed = false;

    protected override void OnEnable() => placed = false;

    protected override void OnLateFrame()
    {
        if (Target is null || Target.GameObject.IsDestroyed)
        {
            return;
        }

        var drawn = DrawPose.WorldMatrix(Target);
        var targetPosition = drawn.Translation;
        var wantedYaw = MathUtil.YawOf(ExactMath.TransformDirection(Vector3.UnitZ, drawn)) + YawOffsetDegrees;
        // Real time: the view settles even while the game is paused under it.
        var step = Time.UnscaledDeltaTime;
        if (!placed || Smoothing <= 0f)
        {
            yawDegrees = wantedYaw;
            heightNow = Height;
            placed = true;
        }
        else
        {
            var t = 1f - MathF.Exp(-Smoothing * step);
            yawDegrees += MathUtil.DeltaAngle(yawDegrees, wantedYaw) * t;
            heightNow += (Height - heightNow) * t;
        }

        var back = MathUtil.FromEuler(0f, yawDegrees, 0f);
        var position = targetPosition - Vector3.Transform(Vector3.UnitZ, back) * Distance + Vector3.UnitY * heightNow;
        // The shake moves the eye, not the point looked at, so the view turns a little as it jolts.
        Transform.Position = position + Engine.Effects.Shake.Offset;
        Transform.LookAt(targetPosition + Vector3.UnitY * LookHeight);
    }
}
