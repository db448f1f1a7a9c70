using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;

namespace Ironfold.Tests.Movement;

// The player's forms and their surroundings, built small for one case.
internal static class MovementScenes
{
    // The main camera, looking along yawDegrees with an orbit camera on it.
    public static GameObject MainCamera(GameEngine engine, float yawDegrees = 0f)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 3f, -6f);
        camera.Transform.Rotation = MathUtil.FromEuler(15f, yawDegrees, 0f);
        camera.AddComponent<Camera>();
        camera.AddComponent<OrbitCamera>(o => o.TargetOffset = new Vector3(0.5f, 0.4f, 0f));
        return camera;
    }

    // The robot: an 80 kg upright capsule 1.8 tall with its feet at its origin, walking and flying.
    public static GameObject Robot(GameEngine engine, Vector3 feet)
    {
        var robot = engine.CreateObject("Player");
        robot.Tag = "Player";
        robot.Transform.Position = feet;
        robot.AddComponent<RigidBody>(b => b.Mass = 80f);
        robot.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        robot.AddComponent<Animator>();
        robot.AddComponent<ThirdPersonController>();
        var crossGround = engine.CreateObject("croshair1");
        var crossFlying = engine.CreateObject("croshair2");
        crossFlying.SetActive(false);
        robot.AddComponent<FlightMode>(f =>
        {
            f.croshair1 = crossGround;
            f.croshair2 = crossFlying;
        });
        return robot;
    }

    // The car: a 1.2 t shell 1.8 x 1 x 4 riding on its suspension.
    public static GameObject Car(GameEngine engine, Vector3 position)
    {
        var car = engine.CreateObject("Car");
        car.Tag = "Player";
        car.Transform.Position = position;
        car.AddComponent<RigidBody>(b => b.Mass = 1200f);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1f, 4f));
        car.AddComponent<CarController>();
        return car;
    }

    // The ball: a 1 m sphere with a heading marker as its first child.
    public static GameObject Ball(GameEngine engine, Vector3 position)
    {
        var ball = engine.CreateObject("Ball");
        ball.Tag = "Player";
        ball.Transform.Position = position;
        var heading = engine.CreateObject("Heading", ball);
        ball.AddComponent<RigidBody>(b => b.Mass = 20f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        ball.AddComponent<BallController>(c => c.Heading = heading.Transform);
        return ball;
    }

    // A ramp rising along +Z at degrees, its surface through the origin.
    public static GameObject Slope(GameEngine engine, float degrees)
    {
        var slope = engine.CreateObject("Slope");
        slope.Transform.Rotation = MathUtil.FromEuler(-degrees, 0f, 0f);
        slope.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), slope.Transform.Rotation);
        slope.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f));
        return slope;
    }
}
