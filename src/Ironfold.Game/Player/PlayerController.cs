using System.Collections;
using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Delay = Ironfold.Engine.Time.Wait;

namespace Ironfold.Game.Player;

// Turns the player between its robot, car and ball forms, fires each form's gun, and runs the
// ball boost and the super power. It lives on an object of its own that stays active for the
// whole level, since its routines run across form changes; the current form is simply the form
// object that is active. It refuses nothing: the HUD offers each form's keys on that form's panel.
public sealed partial class PlayerController : Component
{
    public const float ChangeSeconds = 3f;
    public const float BoostSpeed = 55f;
    public const float BoostColliderSeconds = 2f;

    // From the super power's key to its boost: the 3 s change plus a moment for the ball to settle.
    public const float SuperPowerBoostDelaySeconds = 3.2f;

    // Charge added per frame, not per second, so the bars also fill while the game is paused.
    public const float BoostRechargePerFrame = 0.005f;
    public const float SuperPowerRechargePerFrame = 0.004f;

    // The robot animator's shooting layer and its contract.
    public const int ShootingLayer = 3;
    public const string ShootingBool = "isShooting";
    public const string ShootingState = "Shooting";

    // How far into the shooting state the gun arm is up and the shot leaves.
    public const float ShotPoint = 0.45f;

    public GameObject? ballcollider;
    private bool specialCheck;
    public UiImage? FwdFillAmount;
    public UiImage? superPowerFillAmount;
    public GameObject? Car;
    public GameObject? Player;
    public GameObject? Ball;
    public GameObject? playerCarTransformation;
    public GameObject? playerBallTransformation;
    public Transform? playerBulletSpawn;
    public Transform? flyingPlayer;
    public Transform? carBulletSpawn;
    public Transform? ballBulletSpawn;
    public Template? playerBullet;
    public float bulletSpeed;
    private bool isFire;
    public AudioSource? mainCamAudio;
    public AudioClip? GSound;
    private GameObject? mc;
    private GameObject? gpuic;

    // Played on the camera's source as a change begins.
    public AudioClip? transformSound;

    private GamePlayUIController? hud;
    private FollowCamera? follow;
    private OrbitCamera? orbit;
    private Animator? robotAnimator;
    private FlightMode? flight;
    private Func<bool>? gunArmUp;
    private Minimap? minimap;

    // True from a shot request until its projectile leaves, and after any release of a fire key.
    public bool IsFire => isFire;

    // True while the super power runs.
    public bool IsSuperPowerRunning => specialCheck;

    private bool IsFlying => flight is { IsFlying: true };

    // Robot to car.
    public void OnRoboClick()
    {
        BeginChange(car: true, ball: false, Player, playerCarTransformation, ChildOf(Player, 0), "BackAnim", followRig: false);
        StartRoutine(Wait());
    }

    // Car to robot; the follow camera watches the rig meanwhile.
    public void OnCarClick()
    {
        BeginChange(car: false, ball: false, Car, playerCarTransformation, ChildOf(Car, 0), "Forward", followRig: true);
        StartRoutine(Wait2());
    }

    public void CarBulletDown()
    {
        isFire = true;
        PlayShot(CarShotSound);
        Fire(carBulletSpawn, worldRotation: false);
    }

    public void BallrBulletDown()
    {
        isFire = true;
        PlayShot(BallShotSound);
        Fire(ballBulletSpawn, worldRotation: false);
    }

    public void CarBulletUp() => isFire = false;

    public void OnCarBulletUp() => isFire = true;

    protected override void OnStart()
    {
        mc = FindWithTag("MainCamera");
        gpuic = FindWithTag("GameControllerUI");
        hud = gpuic?.GetComponent<GamePlayUIController>();
        follow = mc?.GetComponent<FollowCamera>();
        orbit = mc?.GetComponent<OrbitCamera>();
        mainCam = mc?.GetComponent<Camera>();
        robotAnimator = Player?.GetComponent<Animator>();
        flight = Player?.GetComponent<FlightMode>();
        gunArmUp = GunArmUp;
        var maps = Engine.FindComponents<Minimap>(includeInactive: true);
        minimap = maps.Count > 0 ? maps[0] : null;
    }

    protected override void OnFrame()
    {
        Aim();

        if (Input.GetKeyDown(KeyCodes.T))
        {
            OnRoboClick();
        }

        if (Input.GetKeyDown(KeyCodes.Y))
        {
            OnCarClick();
        }

        if (Input.GetKeyDown(KeyCodes.U))
        {
            ToBallTransformation();
        }

        if (Input.GetKeyDown(KeyCodes.I))
        {
            BallToRobot();
        }

        if (Input.GetKeyDown(KeyCodes.G))
        {
            PlayerBulletDown();
        }

        if (Input.GetKeyDown(KeyCodes.H))
        {
            CarBulletDown();
        }

        if (Input.GetKeyDown(KeyCodes.J))
        {
            BallrBulletDown();
        }

        if (Input.GetKeyUp(KeyCodes.G) || Input.GetKeyUp(KeyCodes.H) || Input.GetKeyUp(KeyCodes.J))
        {
            isFire = true;
        }

        if (Input.GetKeyDown(KeyCodes.M) && FwdFillAmount is { FillAmount: >= 1f })
        {
            OnBallSpeedDown();
            FwdFillAmount.FillAmount = 0f;
        }

        if (Input.GetKeyDown(KeyCodes.X) && superPowerFillAmount is { FillAmount: >= 1f })
        {
            specialCheck = true;
            ToBallTransformation();
            StartRoutine(superPowerWait());
            superPowerFillAmount.FillAmount = 0f;
        }

        if (FwdFillAmount is { FillAmount: <= 1f })
        {
            FwdFillAmount.FillAmount += BoostRechargePerFrame;
        }

        if (superPowerFillAmount is { FillAmount: <= 1f })
        {
            superPowerFillAmount.FillAmount += SuperPowerRechargePerFrame;
        }
    }

    // Robot to ball.
    private void ToBallTransformation()
    {
        BeginChange(car: false, ball: true, Player, playerBallTransformation, ChildOf(Player, 1), "Forward", followRig: false);
        StartRoutine(Wait3());
    }

    // Ball to robot.
    private void BallToRobot()
    {
        BeginChange(car: false, ball: false, Ball, playerBallTransformation, ChildOf(Ball, 0), "BackAnim", followRig: false);
        StartRoutine(Wait4());
    }

    private void BeginChange(bool car, bool ball, GameObject? source, GameObject? rig, Transform? startPose, string state, bool followRig)
    {
        GamePlayUIController.isCarSelected = car;
        GamePlayUIController.isBallSelected = ball;
        hud?.HideControls();
        source?.SetActive(false);
        if (rig is null)
        {
            return;
        }

        if (startPose is not null)
        {
            rig.Transform.SetPositionAndRotation(startPose.Position, startPose.Rotation);
        }

        rig.SetActive(true);
        rig.GetComponent<Animator>()?.Play(state, 0, 0f);
        // No form is active meanwhile, so the map would lose its centre: it follows the rig.
        if (minimap is not null)
        {
            minimap.Target = rig.Transform;
        }

        if (followRig && follow is not null && rig.ChildCount > 0)
        {
            follow.Target = rig.GetChild(0).Transform;
        }

        if (transformSound is not null)
        {
            mainCamAudio?.PlayOneShot(transformSound);
        }
    }

    private IEnumerator Wait()
    {
        yield return Delay.Seconds(ChangeSeconds);
        var rig = playerCarTransformation;
        rig?.SetActive(false);
        if (Car is not null && rig is not null)
        {
            var at = rig.Transform.Position;
            if (Car.GetComponent<BoxCollider>() is { } box)
            {
                at = ClearSpot(at, rig.Transform.Rotation, box.Size, box.Center);
            }

            Car.Transform.SetPositionAndRotation(at, rig.Transform.Rotation);
        }

        if (orbit is not null)
        {
            orbit.Enabled = false;
        }

        if (follow is not null)
        {
            follow.Enabled = true;
            follow.Target = Car?.Transform;
        }

        Appear(Car);
        hud?.ShowControls();
    }

    private IEnumerator Wait2()
    {
        yield return Delay.Seconds(ChangeSeconds);
        var rig = playerCarTransformation;
        if (Player is not null && rig is not null)
        {
            Player.Transform.SetPositionAndRotation(rig.Transform.Position, rig.Transform.Rotation);
        }

        rig?.SetActive(false);
        Appear(Player);
        if (orbit is not null)
        {
            orbit.Target = Player?.Transform;
        }

        hud?.ShowControls();
        OrbitBack();
    }

    private IEnumerator Wait3()
    {
        yield return Delay.Seconds(ChangeSeconds);
        var rig = playerBallTransformation;
        rig?.SetActive(false);
        if (Ball is not null && rig is not null)
        {
            Ball.Transform.SetPositionAndRotation(rig.Transform.Position, rig.Transform.Rotation);
        }

        if (orbit is not null)
        {
            orbit.Enabled = true;
            orbit.Target = Ball?.Transform;
        }

        if (follow is not null)
        {
            follow.Enabled = false;
        }

        Appear(Ball);
        var body = Ball?.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        if (!specialCheck)
        {
            hud?.ShowControls();
        }

        if (body is not null)
        {
            body.IsKinematic = false;
        }
    }

    private IEnumerator Wait4()
    {
        yield return Delay.Seconds(ChangeSeconds);
        var rig = playerBallTransformation;
        var upright = rig is null ? Quaternion.Identity : MathUtil.FromEuler(0f, MathUtil.ToEuler(rig.Transform.LocalRotation).Y, 0f);
        if (Player is not null && rig is not null)
        {
            // The ball change starts from the robot's second child, a body's height above its feet;
            // coming back, that child lands on the rig's place, so the robot stands on the ground
            // rather than dropping from the ball's centre.
            var lift = Player.ChildCount > 1 ? Vector3.Transform(Player.GetChild(1).Transform.LocalPosition, upright) : Vector3.Zero;
            Player.Transform.Position = rig.Transform.Position - lift;
        }

        rig?.SetActive(false);
        if (Player is not null)
        {
            Player.Transform.Rotation = upright;
        }

        Appear(Player);
        if (orbit is not null)
        {
            orbit.Target = Player?.Transform;
        }

        hud?.ShowControls();
        OrbitBack();
    }

    private void OrbitBack()
    {
        if (follow is not null)
        {
            follow.Enabled = false;
        }

        if (orbit is not null)
        {
            orbit.Enabled = true;
        }
    }

    // A form comes out of its change standing still, whatever it was doing when it was last put away.
    private void Appear(GameObject? form)
    {
        if (form is null)
        {
            return;
        }

        form.SetActive(true);
        if (minimap is not null)
        {
            minimap.Target = null;
        }

        if (form.GetComponent<RigidBody>() is { } body && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private static Transform? ChildOf(GameObject? form, int index) =>
        form is not null && form.ChildCount > index ? form.GetChild(index).Transform : null;
}
