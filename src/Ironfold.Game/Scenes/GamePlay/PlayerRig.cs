using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Scenes.GamePlay.Forms;

namespace Ironfold.Game.Scenes.GamePlay;

// The player's robot form and the main camera that follows it.
internal static class PlayerRig
{
    // The robot, tagged "Player". Child 0 is the point the car change starts from and keeps, inactive,
    // the wreck shown after a crash; child 1 is the point the ball change starts from (where the
    // ball's centre will be) and the inactive death effect; child 2 is the model; then the muzzles
    // on foot and in flight and the point the jump attack's effect shows at.
    public static GameObject BuildRobot(GameEngine engine)
    {
        var robot = engine.CreateObject("Player");
        robot.Tag = "Player";

        var carPose = Shapes.Pivot(robot, "CarPose", Vector3.Zero);
        var wreck = Shapes.Pivot(carPose, "CrashEffect", new Vector3(0f, 1f, 0f));
        Shapes.Part(wreck, "Fire", MeshShape.Sphere, Vector3.Zero, new Vector3(2.2f, 1.6f, 2.2f), Palette.UiAccent, emissive: true);
        Shapes.Part(wreck, "Smoke", MeshShape.Sphere, new Vector3(0f, 1.8f, 0f), new Vector3(2.6f, 2f, 2.6f), Palette.MetalDark.WithAlpha(0.75f));
        wreck.SetActive(false);

        FormParts.DeathEffect(robot, 1f);

        RobotModel.BuildParts(robot);
        AddShootingLayer(RobotModel.AddAnimator(robot), robot);

        // Muzzles ahead of the gun arm, clear of the capsule: raised on foot, lower in the flying pose.
        Shapes.Pivot(robot, "playerBulletSpawn", new Vector3(-0.6f, 1.8f, 1.3f));
        Shapes.Pivot(robot, "flyingPlayer", new Vector3(-0.6f, 1.35f, 1.4f));
        Shapes.Pivot(robot, "effectPos", new Vector3(0f, 0.05f, 0f));
        robot.AddComponent<AudioSource>();
        robot.AddComponent<RigidBody>(b =>
        {
            b.Mass = 80f;
            b.FreezeRotation = true;
        });
        robot.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.45f;
            c.Height = 2.3f;
            c.Center = new Vector3(0f, 1.15f, 0f);
        });
        robot.AddComponent<ThirdPersonController>(c =>
        {
            c.WalkSpeed = 4f;
            c.RunSpeed = 8f;
            c.SpeedFloatName = RobotModel.SpeedParameter;
        });
        robot.AddComponent<FlightMode>(f => f.FlyBoolName = RobotModel.FlyParameter);
        robot.AddComponent<ExplosiveEffect>(e =>
        {
            e.tags = ["Tcars", "Lights", "StreetLights", "StreetLight", "Enemy"];
            e.jumpAttackEffect = JumpAttackEffect;
            e.effectPos = robot.FindChild("effectPos")!.Transform;
            e.radius = JumpAttackRadius;
            e.force = JumpAttackPush;
            e.forceM = JumpAttackLift;
        });
        FormParts.Blip(robot);
        return robot;
    }

    // Reach of the jump attack's blast, in world units: a street's width each way and more.
    public const float JumpAttackRadius = 25f;

    // The blast's push at its centre, as an impulse: an 80 kg lamp post close by flies off at about 8 units per second.
    public const float JumpAttackPush = 700f;

    // The jump's upward push, multiplied by the physics step's length: the 80 kg robot leaves the
    // ground at 9 units per second, rises about 4 units and is coming down 1 unit above the ground
    // when the blast goes off 1.7 s later.
    public const float JumpAttackLift = 36000f;

    // The blast's look, spawned where the robot stands; it removes nothing itself, the attack destroys it after 5 s.
    public static readonly Template JumpAttackEffect = new("jumpAttackEffect", root =>
        root.AddComponent<JumpAttackBlast>(b => b.ReachUnits = JumpAttackRadius));

    // Layers 1 to 3 above the body's own: the third raises the gun arm while "isShooting" holds.
    // Layers 1 and 2 are left empty for later use, so the shooting layer keeps its number.
    private static void AddShootingLayer(Animator animator, GameObject robot)
    {
        animator.AddLayer("Upper");
        animator.AddLayer("Face");
        var gunArm = robot.FindChild("Model/Body/ShoulderR")!.Transform;
        var layer = animator.AddLayer("Shooting");
        layer.Add(new AnimatorState("NotShooting", 1f, loop: true))
            .Add(new AnimatorState(PlayerController.ShootingState, ShootingSeconds, loop: false, (_, t) =>
            {
                // Up to level by the shot point, a kick as it fires, held a moment, then down again,
                // so the state ends with the arm where the body's own pose has it.
                var up = Smooth(t / PlayerController.ShotPoint);
                var down = Smooth((t - 0.75f) / 0.25f);
                var kick = t > PlayerController.ShotPoint ? MathF.Sin(MathUtil.Clamp01((t - PlayerController.ShotPoint) / 0.2f) * MathF.PI) : 0f;
                gunArm.LocalRotation = MathUtil.FromEuler(-90f * (up - down) + kick * 12f, 0f, -4f * (up - down));
            }));
        layer.Transitions.Add(new AnimatorTransition("NotShooting", PlayerController.ShootingState, a => a.GetBool(PlayerController.ShootingBool)));
        // The arm finishes its motion before it leaves the state; a press meanwhile fires at once, the arm being up.
        layer.Transitions.Add(new AnimatorTransition(PlayerController.ShootingState, "NotShooting", a => !a.GetBool(PlayerController.ShootingBool) && a.NormalizedTime(PlayerController.ShootingLayer) >= 1f));
    }

    private static float Smooth(float x)
    {
        var c = MathUtil.Clamp01(x);
        return c * c * (3f - 2f * c);
    }

    // Length of the robot's shooting motion; the shot leaves at its shot point.
    private const float ShootingSeconds = 0.6f;

    // The camera tagged "MainCamera": the orbit camera follows the robot; the follow camera waits for the car.
    public static GameObject BuildCamera(GameEngine engine, GameObject robot)
    {
        var camera = engine.CreateObject("MainCamera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = robot.Transform.Position + new Vector3(0f, 4f, -8f);
        camera.AddComponent<Camera>(c => c.FarClip = 1000f);
        camera.AddComponent<AudioSource>();
        camera.AddComponent<FollowCamera>(f =>
        {
            f.Target = robot.Transform;
            f.Enabled = false;
        });
        camera.AddComponent<OrbitCamera>(o =>
        {
            o.Target = robot.Transform;
            // Past about 50 degrees the view is a roof plan and the street ahead is gone; below -15 it looks at the sky.
            o.MinPitch = -15f;
            o.MaxPitch = 50f;
        });
        return camera;
    }
}
