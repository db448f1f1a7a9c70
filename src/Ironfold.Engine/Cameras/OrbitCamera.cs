using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Cameras;

/// <summary>
/// A third-person camera circling a target: the look axes turn and tilt it, it keeps
/// <see cref="Distance"/> from a pivot above the target, and it sits on a <see cref="CameraArm"/>,
/// pulled in front of anything solid between the pivot and itself so it never looks through a building.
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

    /// <summary>How far in front of a wall the camera stops, in world units: beyond the near plane's corners.</summary>
    public float WallMargin = 0.5f;

    /// <summary>Below this distance the target would fill the view, so the camera starts to rise over its shoulder.</summary>
    public float CloseDistance = 2.5f;

    /// <summary>World units risen, and shifted to the shoulder, with the camera pressed right against the target.</summary>
    public float RiseHeight = 2.8f;
    public float ShoulderOffset = 0.3f;

    /// <summary>
    /// How far ahead of the pivot the risen camera looks, in world units, down on the ground the
    /// target walks to; near enough that the target's head and shoulders stay in the lower part of the view.
    /// </summary>
    public float LookAheadDistance = 2f;

    /// <summary>Most degrees the risen view's centre may be from the pivot, so the target stays on screen (the view is 60 degrees high).</summary>
    public float KeepTargetWithinDegrees = 24f;

    /// <summary>How fast the camera backs out to <see cref="Distance"/> after a wall stops crowding it, in world units per second.</summary>
    public float ReturnUnitsPerSecond = 12f;

    /// <summary>
    /// Set while the target flies. Up among the roofs a steep view shows nothing but roof, and
    /// rising over the target's shoulder when crowded puts the camera on its head, so a flight
    /// view tilts no more than <see cref="FlightMaxPitch"/>, keeps at least <see cref="FlightDistance"/>
    /// and never rises: it shows the target and the streets ahead of it.
    /// </summary>
    public bool FlightView;

    public float FlightMaxPitch = 30f;
    public float FlightDistance = 8f;

    private readonly CameraArm arm = new();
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
        var highest = FlightView ? MathF.Min(MaxPitch, FlightMaxPitch) : MaxPitch;
        PitchDegrees = Math.Clamp(pitchDegrees, MathF.Min(MinPitch, highest), highest);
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
        // The view's shift off the body is on the arm too: pressed to a wall, a shoulder offset
        // would put the pivot, and the whole view with it, inside the wall.
        var body = DrawPose.Position(Target) + PivotOffset;
        var pivot = Along(body, right * TargetOffset.X + up * TargetOffset.Y + forward * TargetOffset.Z);

        var distance = FlightView ? MathF.Max(Distance, FlightDistance) : Distance;
        var clear = ClearDistance(pivot, -forward, MathF.Max(distance, 0f));
        // In front of a wall at once; back out gently once it is passed, so the view does not jump.
        CurrentDistance = clear < CurrentDistance
            ? clear
            : MathUtil.MoveTowards(CurrentDistance, clear, ReturnUnitsPerSecond * Time.UnscaledDeltaTime);
        if (CurrentDistance < clear && arm.IsInside(Physics, pivot - forward * CurrentDistance, Target.GameObject))
        {
            // Backing out gently would stop the eye inside a thin thing the arm passes by: out past it at once.
            CurrentDistance = clear;
        }

        var position = pivot - forward * CurrentDistance;
        var closeness = CloseDistance > 0f && !FlightView ? MathUtil.Clamp01(1f - CurrentDistance / CloseDistance) : 0f;
        if (closeness > 0f)
        {
            // Pressed against a wall the target would fill the whole view: rise over its shoulder
            // and look past it at the ground ahead, so the player still sees where it goes.
            var rise = ClearDistance(position, Vector3.UnitY, RiseHeight * closeness);
            position += Vector3.UnitY * rise;
            position += right * ClearDistance(position, right, ShoulderOffset * closeness);
            var flat = new Vector3(forward.X, 0f, forward.Z);
            flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
            var ground = pivot + flat * LookAheadDistance - Vector3.UnitY * PivotOffset.Y;
            var over = MathUtil.LookRotation(ground - position, Vector3.UnitY);
            rotation = Quaternion.Slerp(rotation, over, closeness);

            // Looking down from right above, the target can slip out under the bottom edge: tilt
            // back toward it just enough to keep it inside the view.
            var toTarget = Vector3.Normalize(pivot - position);
            var view = Vector3.Transform(Vector3.UnitZ, rotation);
            var offCentre = MathF.Acos(Math.Clamp(Vector3.Dot(view, toTarget), -1f, 1f)) * MathUtil.Rad2Deg;
            if (offCentre > KeepTargetWithinDegrees)
            {
                rotation = MathUtil.RotateTowards(rotation, MathUtil.LookRotation(toTarget, Vector3.UnitY), offCentre - KeepTargetWithinDegrees);
            }
        }

        // Rising and the shoulder step are cast on their own; if together they still reach into
        // something, the view comes back along the line from the pivot until it is clear.
        if (arm.IsInside(Physics, position, Target.GameObject))
        {
            position = arm.Clear(Physics, Along(pivot, position - pivot), Target.GameObject);
        }

        Transform.Position = arm.Shaken(Physics, position, Engine.Effects.Shake.Offset, Target.GameObject);
        Transform.Rotation = rotation;
        CameraArm.SeeThroughTo(Engine.Render, body);
    }

    /// <summary>The point <paramref name="shift"/> away from <paramref name="from"/>, or as far toward it as the arm reaches.</summary>
    private Vector3 Along(Vector3 from, Vector3 shift)
    {
        var length = shift.Length();
        if (length < 1e-4f)
        {
            return from + shift;
        }

        var direction = shift / length;
        return from + direction * ClearDistance(from, direction, length);
    }

    /// <summary>
    /// How far the camera may move from <paramref name="pivot"/> along <paramref name="backward"/>:
    /// the arm's reach, the target's own body never pushing the view in.
    /// </summary>
    private float ClearDistance(Vector3 pivot, Vector3 backward, float wanted)
    {
        arm.Margin = WallMargin;
        return arm.Reach(Physics, pivot, backward, wanted, Target?.GameObject);
    }
}
