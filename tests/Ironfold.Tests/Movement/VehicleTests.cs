/*
 * Drives the car and the ball with plain input on wide ground and checks speed, turning and
 * contact with obstacles. The cases place a vehicle, usually let it settle, set MoveAxis or a
 * starting velocity, run for a fixed time and read the body and controller. Expected speeds come
 * from the controllers' own TopSpeed and ReverseSpeed where possible, while the other ranges are
 * tied to the present tuning and may need new numbers when it changes.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Tests.Engine;
using static Ironfold.Tests.Movement.MovementScenes;
using static Ironfold.Tests.Physics.PhysicsScenes;

namespace Ironfold.Tests.Movement;

public class VehicleTests
{
    [Fact]
    public void The_car_accelerates_to_its_top_speed_brakes_and_then_reverses()
    {
        GameObject? car = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine, 2000f);
            MainCamera(engine);
            car = Car(engine, new Vector3(0f, 1f, 0f));
        });
        // The car starts at 1 and drops to its ride height of 0.85; driving starts only after the
        // suspension has come to rest.
        host.RunSeconds(1f);
        var driver = car!.GetComponent<CarController>()!;
        // Settled on its suspension, level.
        Assert.Equal(0.85f, car.Transform.Position.Y, 0.05f);

        host.Engine.Input.MoveAxis = new Vector2(0f, 1f);
        host.RunSeconds(1f);
        Assert.Equal(14f, driver.ForwardSpeed, 1f);
        host.RunSeconds(3f);
        Assert.Equal(driver.TopSpeed, driver.ForwardSpeed, 0.3f);

        host.Engine.Input.MoveAxis = new Vector2(0f, -1f);
        // Backward input brakes first: after half a second the car still rolls forward. Only when
        // that speed is used up does it reverse, so the last speed expected is negative.
        host.RunSeconds(0.5f);
        Assert.InRange(driver.ForwardSpeed, 10f, 15f);
        host.RunSeconds(2f);
        Assert.Equal(-driver.ReverseSpeed, driver.ForwardSpeed, 0.3f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.999f, "it stays on its wheels");
    }

    [Fact]
    public void The_car_turns_tighter_at_low_speed_and_does_not_turn_standing()
    {
        // Returns the signed heading change, in degrees, after one second of steering right from a
        // given speed. Each call builds and disposes its own scene, so the three runs do not
        // affect each other.
        static float TurnAfterOneSecond(float speed)
        {
            GameObject? car = null;
            using var host = TestScenes.Single(engine =>
            {
                Ground(engine, 2000f);
                MainCamera(engine);
                car = Car(engine, new Vector3(0f, 0.85f, 0f));
            });
            host.RunSeconds(0.5f);
            car!.Body().Velocity = new Vector3(0f, 0f, speed);
            // A moving car gets a trace of forward input along with the steering. At speed 0 the
            // input is steering alone, so the standing car has no drive that could turn it.
            host.Engine.Input.MoveAxis = new Vector2(1f, speed > 0f ? 0.01f : 0f);
            host.RunSeconds(1f);
            var velocity = car.Body().Velocity;
            // A nearly still car has no useful direction of travel, and normalizing a zero vector
            // gives NaN. Above that, the value is the cosine between travel and heading: 0.97
            // allows about 14 degrees of slide.
            if (velocity.Length() > 1f)
            {
                // Grip keeps the car going where it points rather than sliding on along its old line.
                var slip = Vector3.Dot(Vector3.Normalize(velocity), car!.Transform.Forward);
                Assert.True(slip > 0.97f, $"slip {slip}");
            }

            // Measured from 0 as a signed difference, so a heading of 300 degrees counts as a turn
            // of -60.
            return MathUtil.DeltaAngle(0f, car!.Transform.EulerAngles.Y);
        }

        var crawl = TurnAfterOneSecond(5f);
        var fast = TurnAfterOneSecond(25f);
        Assert.Equal(0f, TurnAfterOneSecond(0f), 0.5f);
        // Steering right turns the heading toward +X's opposite (the car's right is -X).
        Assert.True(crawl < -60f, $"crawl turned {crawl}");
        Assert.InRange(fast, -60f, -30f);
    }

    [Fact]
    public void The_car_rolls_over_a_kerb_and_is_stopped_by_a_wall()
    {
        GameObject? car = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine, 2000f);
            MainCamera(engine);
            // The pavement's top is at 0.2 and it runs from z = 15 to 25. With its centre past z =
            // 21 the 4 unit long car spans about 19 to 23, wholly on the pavement, so it should
            // ride at 0.85 + 0.2 = 1.05.
            Wall(engine, "Pavement", new Vector3(0f, 0.1f, 20f), new Vector3(20f, 0.2f, 10f));
            Wall(engine, "Building", new Vector3(0f, 3f, 40f), new Vector3(20f, 6f, 2f));
            car = Car(engine, new Vector3(0f, 0.85f, 0f));
        });
        host.Engine.Input.MoveAxis = new Vector2(0f, 1f);
        Assert.True(host.RunUntil(() => car!.Transform.Position.Z > 21f, 300));
        // Up on the 0.2 pavement at ride height, still at speed.
        Assert.Equal(1.05f, car!.Transform.Position.Y, 0.1f);
        Assert.True(car.GetComponent<CarController>()!.ForwardSpeed > 15f);

        // The throttle stays on, so the car is pressed against the wall when it is measured: 39
        // less half its length is 37.
        host.RunSeconds(3f);
        // The building's face is at z = 39 and the car is 4 long.
        Assert.InRange(car.Transform.Position.Z, 36.5f, 37.1f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void The_ball_rolls_toward_the_input_up_to_its_top_speed_and_keeps_a_boost()
    {
        GameObject? ball = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine, 4000f);
            // The camera faces +X, so forward input must show up in the velocity's X and leave Z
            // near 0.
            MainCamera(engine, 90f);
            ball = Ball(engine, new Vector3(0f, 0.5f, 0f));
        });
        var roller = ball!.GetComponent<BallController>()!;
        host.Engine.Input.MoveAxis = new Vector2(0f, 1f);
        host.RunSeconds(4f);
        var v = ball.Body().Velocity;
        Assert.Equal(roller.TopSpeed, v.X, 1f);
        Assert.Equal(0f, v.Z, 0.5f);
        Assert.True(Vector3.Dot(roller.Heading!.Forward, Vector3.UnitX) > 0.99f, "the heading marker faces the push");

        // Sets a boost from outside while the input is still held. At least 50 must remain after
        // half a second, so the controller's top speed may limit its own push but must not clamp
        // the ball's velocity.
        ball.Body().Velocity = new Vector3(55f, 0f, 0f);
        host.RunSeconds(0.5f);
        Assert.InRange(ball.Body().Velocity.X, 50f, 55f);

        host.Engine.Input.MoveAxis = Vector2.Zero;
        host.RunSeconds(60f);
        Assert.True(ball.Body().Velocity.Length() < 0.5f, "rolling friction brings it to rest");
    }
}
