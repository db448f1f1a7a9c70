using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Cameras;

/// <summary>
/// Keeps its object behind a target: <see cref="Distance"/> back along the target's heading turned
/// by <see cref="YawOffsetDegrees"/>, <see cref="Height"/> above it, looking at the target. The
/// heading and height ease toward the wanted values so that turns of the target sweep the view
/// instead of snapping it. The look axes swing the view round the target for a look aside; left
/// alone a while it settles behind the heading again. It sits on a <see cref="CameraArm"/> cast
/// from the point looked at, so a wall or the ground behind the target draws it in instead of
/// letting it look out from inside. Runs after every frame step, so it sees where the target ended up.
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

    /// <summary>Degrees turned per unit of look axis, as the orbit camera turns.</summary>
    public float LookSensitivity = 1f;

    /// <summary>Seconds without a look before the view swings back behind the target.</summary>
    public float RecentreAfterSeconds = 1.5f;

    public float RecentreDegreesPerSecond = 120f;

    /// <summary>How fast the camera backs out again once a wall stops crowding it, in world units per second.</summary>
    public float ReturnUnitsPerSecond = 12f;

    private readonly CameraArm arm = new();
    private bool placed;
    private float yawDegrees;
    private float heightNow;
    private float lookYawDegrees;
    private float sinceLook;
    private float armLength = -1f;

    /// <summary>The swing the player gave the view with the look axes, in degrees, 0 when it sits behind the heading.</summary>
    public float LookYawDegrees => lookYawDegrees;

    /// <summary>Jumps to the wanted view at once, as after a cut.</summary>
    public void Snap() => placed = false;

    protected override void OnEnable()
    {
        placed = false;
        lookYawDegrees = 0f;
        armLength = -1f;
    }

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

        Look(step);
        var back = MathUtil.FromEuler(0f, yawDegrees + lookYawDegrees, 0f);
        var lookAt = targetPosition + Vector3.UnitY * LookHeight;
        var wanted = targetPosition - Vector3.Transform(Vector3.UnitZ, back) * Distance + Vector3.UnitY * heightNow;
        var owner = Target.GameObject;
        var position = arm.Clear(Physics, OnArm(lookAt, wanted, step), owner);
        // The shake moves the eye, not the point looked at, so the view turns a little as it jolts.
        Transform.Position = arm.Shaken(Physics, position, Engine.Effects.Shake.Offset, owner);
        Transform.LookAt(lookAt);
        CameraArm.SeeThroughTo(Engine.Render, lookAt);
    }

    /// <summary>The look axes swing the view; after a quiet while it eases back behind the heading.</summary>
    private void Look(float step)
    {
        var look = Input.LookAxis.X * LookSensitivity;
        if (look != 0f)
        {
            // Looking right turns the view clockwise seen from above, as the orbit camera does.
            lookYawDegrees = MathUtil.DeltaAngle(0f, lookYawDegrees - look);
            sinceLook = 0f;
            return;
        }

        sinceLook += step;
        if (sinceLook >= RecentreAfterSeconds)
        {
            lookYawDegrees = MathUtil.MoveTowards(MathUtil.DeltaAngle(0f, lookYawDegrees), 0f, RecentreDegreesPerSecond * step);
        }
    }

    /// <summary>The wanted place drawn in along the arm from the point looked at: in front of a wall at once, back out gently.</summary>
    private Vector3 OnArm(Vector3 lookAt, Vector3 wanted, float step)
    {
        var toWanted = wanted - lookAt;
        var length = toWanted.Length();
        if (length < 1e-4f)
        {
            return wanted;
        }

        var direction = toWanted / length;
        var clear = arm.Reach(Physics, lookAt, direction, length, Target?.GameObject);
        armLength = armLength < 0f || clear < armLength
            ? clear
            : MathUtil.MoveTowards(armLength, clear, ReturnUnitsPerSecond * step);
        armLength = MathF.Min(armLength, length);
        if (armLength < clear && arm.IsInside(Physics, lookAt + direction * armLength, Target?.GameObject))
        {
            // Backing out gently would stop the eye inside a thin thing the arm passes by: out past it at once.
            armLength = clear;
        }

        return lookAt + direction * armLength;
    }
}
