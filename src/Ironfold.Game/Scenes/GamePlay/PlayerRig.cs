using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Scenes.Common;

namespace Ironfold.Game.Scenes.GamePlay;

/// <summary>The player's robot form and the main camera that follows it.</summary>
internal static class PlayerRig
{
    /// <summary>
    /// The robot, tagged "Player". Child 0 is the point the car change starts from and keeps, inactive,
    /// the wreck shown after a crash; child 1 is the point the ball change starts from and the
    /// inactive death effect; child 2 is the model.
    /// </summary>
    public static GameObject BuildRobot(GameEngine engine)
    {
        var robot = engine.CreateObject("Player");
        robot.Tag = "Player";

        var carPose = Shapes.Pivot(robot, "CarPose", Vector3.Zero);
        var wreck = Shapes.Pivot(carPose, "CrashEffect", new Vector3(0f, 1f, 0f));
        Shapes.Part(wreck, "Fire", MeshShape.Sphere, Vector3.Zero, new Vector3(2.2f, 1.6f, 2.2f), Palette.UiAccent, emissive: true);
        Shapes.Part(wreck, "Smoke", MeshShape.Sphere, new Vector3(0f, 1.8f, 0f), new Vector3(2.6f, 2f, 2.6f), Palette.MetalDark.WithAlpha(0.75f));
        wreck.SetActive(false);

        var death = Shapes.Pivot(robot, "DeathEffect", new Vector3(0f, 1f, 0f));
        Shapes.Part(death, "Blast", MeshShape.Sphere, Vector3.Zero, new Vector3(3f, 3f, 3f), Palette.UiAccent.WithAlpha(0.85f), emissive: true);
        Shapes.Part(death, "Core", MeshShape.Sphere, Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), Palette.LampGlow, emissive: true);
        death.SetActive(false);

        RobotModel.BuildParts(robot);
        RobotModel.AddAnimator(robot);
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
        robot.AddComponent<MinimapBlip>(b =>
        {
            b.Color = Palette.RobotVisor;
            b.Shape = MinimapBlipShape.Arrow;
            b.Size = 16f;
        });
        return robot;
    }

    /// <summary>The camera tagged "MainCamera": the orbit camera follows the robot; the follow camera waits for the car.</summary>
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
        camera.AddComponent<OrbitCamera>(o => o.Target = robot.Transform);
        return camera;
    }
}
