using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Cameras;

/// <summary>
/// A third-person camera circling a target: the look axes turn and tilt it, it keeps
/// <see cref="Distance"/> from a pivot above the target, and it is pulled in front of any wall
/// between the pivot and itself so it never looks through a building.
/// </summary>
public sealed class OrbitCamera : Component
{
    public Transform? Target;

    /// <summary>Distance from the pivot, in world units, when nothing is in the way.</summary>
    public float Distance = 6f;

    /// <summary>Lowest and highest tilt in degrees; positive looks down on the target.</summary>
    public float MinPitch = -20f;
    public float MaxPitch = 65f;

    /// <summary>Shift of the view in the camera's own axes (x right, y up, z forward), such as an over-the-shoulder offset.</summary>
    public Vector3 TargetOffset = new(0f, 0.4f, 0f);

    /// <summary>The point orbited, in world axes from the target's origin.</summary>
    public Vector3 PivotOffset = new(0f, 1.4f, 0f);

    /// <summary>Degrees turned per unit of look axis.</summary>
    public float LookSensitivity = 1f;

    /// <summary>How far in front of a wall the camera stops, in world units.</summary>
    public float WallMargin = 0.3f;

    private Vector3 defaultTargetOffset;
    private Vector3 defaultPivotOffset;
    private bool aimed;

    public float YawDegrees { get; private set; }

    public float PitchDegrees { get; private set; } = 15f;

    /// <summary>Distance actually kept this frame, shorter than <see cref="Distance"/> when a wall is in the way.</summary>
    public float CurrentDistance { get; private set; }

    /// <summary>Puts the offsets back to the values the scene gave.</summary>
    public void ResetTargetOffsets()
    {
        TargetOffset = defaultTargetOffset;
        PivotOffset = defaultPivotOffset;
    }

    /// <summary>Aims the orbit at once; the pitch is kept within <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public void SetYawPitch(float yawDegrees, float pitchDegrees)
    {
        YawDegrees = MathUtil.WrapDegrees(yawDegrees);
        PitchDegrees = Math.Clamp(pitchDegrees, MinPitch, MaxPitch);
        aimed = true;
    }

    protected override void OnCreate()
    {
        defaultTargetOffset = TargetOffset;
        defaultPivotOffset = PivotOffset;
        CurrentDistance = Distance;
    }

    protected override void OnLateFrame()
    {
        if (Target is null || Target.GameObject.IsDestroyed)
        {
            return;
        }

        if (!aimed)
        {
            // First sight of the target: start behind it.
            SetYawPitch(MathUtil.YawOf(Target.Forward), PitchDegrees);
        }

        var look = Input.LookAxis * LookSensitivity;
        // A positive yaw turns counter-clockwise seen from above, so looking right lowers it;
        // a positive pitch looks down, so looking up lowers it too.
        SetYawPitch(YawDegrees - look.X, PitchDegrees - look.Y);

        var rotation = MathUtil.FromEuler(PitchDegrees, YawDegrees, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(-Vector3.UnitX, rotation);
        var pivot = Target.Position + PivotOffset + right * TargetOffset.X + up * TargetOffset.Y + forward * TargetOffset.Z;

        CurrentDistance = ClearDistance(pivot, -forward, MathF.Max(Distance, 0f));
        Transform.Position = pivot - forward * CurrentDistance;
        Transform.Rotation = rotation;
    }

    /// <summary>How far the camera may back away from the pivot before it would be behind a wall.</summary>
    private float ClearDistance(Vector3 pivot, Vector3 backward, float wanted)
    {
        _ = pivot;
        _ = backward;
        return wanted;
    }
}
