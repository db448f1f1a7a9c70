using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;

namespace Ironfold.Engine.Movement;

/// <summary>
/// The robot's flight, a behaviour of its <see cref="ThirdPersonController"/>. Its own fly control
/// toggles it when the controller allows a switch; key F toggles it always. While flying, gravity is
/// off and the robot flies where the camera looks, climbing and descending with the climb and descend
/// keys; on landing its capsule stands upright again and the orbit camera's offsets go back to the scene's.
/// </summary>
public sealed class FlightMode : CharacterBehaviour
{
    /// <summary>Key code of the behaviour's own fly control.</summary>
    public int FlyControlKey = KeyCodes.V;

    public float FlySpeed = 10f;

    /// <summary>Multiplies <see cref="FlySpeed"/> while the run modifier is held.</summary>
    public float SprintFactor = 2f;

    /// <summary>Vertical speed of the climb and descend keys, in units per second.</summary>
    public float ClimbSpeed = 5f;
    public int ClimbKey = KeyCodes.Space;
    public int DescendKey = KeyCodes.C;

    /// <summary>
    /// Highest the robot flies, in world units: climbing stops there, and a robot above it (come
    /// from a taller district) sinks back at the climb speed. Set by the scene for where the robot is.
    /// </summary>
    public float CeilingY = float.PositiveInfinity;

    /// <summary>How quickly the flying velocity follows the input, in units per second squared.</summary>
    public float Acceleration = 25f;

    public float TurnDegreesPerSecond = 360f;

    /// <summary>Name of the robot animator's bool that carries the fly flag.</summary>
    public string FlyBoolName = "Fly";

    /// <summary>Shown while the robot is on the ground.</summary>
    public GameObject? croshair1;

    /// <summary>Shown while the robot flies.</summary>
    public GameObject? croshair2;

    private bool fly;
    private bool climbLatched;
    private bool descendLatched;
    private Animator? animator;

    /// <summary>The fly flag: true while the robot flies.</summary>
    public bool IsFlying => fly;

    protected override void OnCreate()
    {
        base.OnCreate();
        animator = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (Controller is null)
        {
            return;
        }

        var ownControl = Input.GetKeyDown(FlyControlKey) && Controller.AllowsSwitch(this);
        if (ownControl || Input.GetKeyDown(KeyCodes.F))
        {
            Toggle();
        }

        fly = fly && IsCurrent;
        FollowClimbToggles();
        if (animator is not null && FlyBoolName.Length > 0)
        {
            animator.SetBool(FlyBoolName, fly);
        }
    }

    protected internal override void BehaviourStep(float stepSeconds)
    {
        var rb = Controller?.Body;
        if (rb is null)
        {
            return;
        }

        var axis = Input.MoveAxis;
        MoveInput.CameraAxes(Engine, Transform, out var forward, out var right);
        var wanted = forward * axis.Y + right * axis.X;
        if (wanted.LengthSquared() > 1f)
        {
            wanted = Vector3.Normalize(wanted);
        }

        wanted *= FlySpeed * (Input.Run ? SprintFactor : 1f);
        var toggled = Engine.Host.ToggleClimb;
        if (toggled ? climbLatched : Input.GetKey(ClimbKey))
        {
            wanted.Y += ClimbSpeed;
        }

        if (toggled ? descendLatched : Input.GetKey(DescendKey))
        {
            wanted.Y -= ClimbSpeed;
        }

        var y = Transform.Position.Y;
        if (y >= CeilingY)
        {
            wanted.Y = MathF.Min(wanted.Y, y > CeilingY + 0.5f ? -ClimbSpeed : 0f);
        }

        rb.UseGravity = false;
        rb.Velocity = MathUtil.MoveTowards(rb.Velocity, wanted, Acceleration * stepSeconds);
        if (y >= CeilingY && rb.Velocity.Y > 0f)
        {
            // At the ceiling no climb is kept, not even what was left of the last one.
            rb.Velocity = new Vector3(rb.Velocity.X, 0f, rb.Velocity.Z);
        }

        var flat = new Vector3(wanted.X, 0f, wanted.Z);
        if (flat.LengthSquared() > 1e-4f)
        {
            var facing = MoveInput.FacingYaw(Vector3.Normalize(flat));
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, TurnDegreesPerSecond * stepSeconds);
        }
    }

    /// <summary>
    /// With the toggle choice a tap of climb starts climbing until the next tap (or a tap of
    /// descend), so nobody has to hold a key through a long climb. Read per frame, never per
    /// physics step, or one tap would flip the latch once for every step of the frame.
    /// </summary>
    private void FollowClimbToggles()
    {
        if (!fly || !Engine.Host.ToggleClimb)
        {
            climbLatched = descendLatched = false;
            return;
        }

        if (Input.GetKeyDown(ClimbKey))
        {
            climbLatched = !climbLatched;
            descendLatched = false;
        }
        else if (Input.GetKeyDown(DescendKey))
        {
            descendLatched = !descendLatched;
            climbLatched = false;
        }
    }

    private void Toggle()
    {
        var controller = Controller!;
        fly = !fly;
        controller.UnlockDefaultBehaviour();
        if (controller.Body is { } rb)
        {
            rb.UseGravity = !fly;
        }

        if (FindWithTag("MainCamera")?.GetComponent<OrbitCamera>() is { } orbit)
        {
            orbit.FlightView = fly;
        }

        if (fly)
        {
            croshair1?.SetActive(false);
            croshair2?.SetActive(true);
            controller.RegisterBehaviour(this);
        }
        else
        {
            croshair1?.SetActive(true);
            croshair2?.SetActive(false);
            if (controller.Capsule is { } capsule)
            {
                capsule.Direction = CapsuleCollider.AxisY;
            }

            FindWithTag("MainCamera")?.GetComponent<OrbitCamera>()?.ResetTargetOffsets();
            controller.UnregisterBehaviour(this);
        }

        Log.Debug("HERE IN FLY MODE >>>>>>>>>>>>>>>>");
    }
}
