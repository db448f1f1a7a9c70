/*
 * Steers the car by building a flat world-space wish each call and writing it to the input as
 * camera-relative move axes. Drive first measures the speed from the distance moved, then either
 * presses the key to leave the car or picks one wish: away from water, back out of a stall, or
 * along the route's next leg. Speed, the reversing deadline and the stall count carry over between
 * calls.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;

namespace Ironfold.Game.Autoplay;

// The car: down the streets to the fight, slowing for the corners, and out of it near the target.
internal sealed partial class LevelPilot
{
    private const float CarWaypointReach = 8f;
    private const float CarCruise = 24f;
    private const float CarCorner = 8f;

    private Vector3 carLast;
    private float carSpeed;
    private float reverseUntil;
    private float reverseSteer;
    /// <summary>
    /// Stalls since the pilot last chose to leave the car; LeavesTheCar weighs the count.
    /// </summary>
    private int carStuckTimes;

    private void Drive(GameEngine engine, Transform camera, Transform car, Vector3 seenAt, bool flyer)
    {
        var input = engine.Input;
        var me = car.Position;
        var step = MathF.Max(engine.Time.DeltaTime, 1e-3f);
        carSpeed = MathUtil.Lerp(carSpeed, Vector2.Distance(Autoplayer.Flat(me), Autoplayer.Flat(carLast)) / step, Gunnery.Smoothing(21f, step));
        carLast = me;

        var distance = Vector2.Distance(Autoplayer.Flat(me), Autoplayer.Flat(seenAt));
        if (FormChoice.LeavesTheCar(flyer, distance, carStuckTimes))
        {
            input.MoveAxis = Vector2.Zero;
            forms.Press(engine, KeyCodes.Y);
            carStuckTimes = 0;
            return;
        }

        var heading = Autoplayer.Flat(car.Forward);
        heading = heading.LengthSquared() < 1e-4f ? Vector2.UnitY : Vector2.Normalize(heading);
        var right = new Vector2(-heading.Y, heading.X);

        route.TrackProgress(me);
        // Resetting ProgressTime below gives the next stall a fresh 1.5 seconds, 0.85 of them
        // spent reversing.
        if (Now - route.ProgressTime > 1.5f && Now >= reverseUntil)
        {
            // Nosed into something: back off turning the other way, then try again.
            carStuckTimes++;
            reverseUntil = Now + 0.85f;
            reverseSteer = random.Next(2) == 0 ? -1f : 1f;
            route.ProgressTime = Now;
            route.Forget();
        }

        Vector2 wish;
        // The faster the car, the further it looks: 4 units at rest, 20.8 at a speed of 24.
        var ahead = Autoplayer.Flat(me) + heading * (4f + carSpeed * 0.7f);
        if (StreetRoute.InWater(ahead))
        {
            // The river ahead: stand on the brakes, and back away if that is not enough.
            wish = -heading;
        }
        else if (Now < reverseUntil)
        {
            wish = -heading + right * reverseSteer;
        }
        else
        {
            var leg = route.NextLeg(me, seenAt, CarWaypointReach);
            var toward = leg.LengthSquared() > 1e-4f ? Vector2.Normalize(leg) : heading;
            var along = Vector2.Dot(toward, heading);
            var across = Vector2.Dot(toward, right);
            // Radians off the heading: zero dead ahead, positive toward right, near pi either way
            // when behind.
            var angle = MathF.Atan2(across, along);
            var wanted = CarCruise;
            var points = route.Points;
            if (route.Waypoint + 1 < points.Count)
            {
                var after = Autoplayer.Flat(points[route.Waypoint + 1] - points[route.Waypoint]);
                // A dot below 0.7 means the next leg bends by more than about 45 degrees; at speed
                // 24 the slowing starts within 38.8 units.
                var corner = after.LengthSquared() > 1e-4f && Vector2.Dot(Vector2.Normalize(after), toward) < 0.7f;
                if (corner && leg.Length() < carSpeed * 1.2f + 10f)
                {
                    wanted = CarCorner;
                }
            }

            if (MathF.Abs(angle) > 0.6f || StreetRoute.NearWater(me))
            {
                wanted = CarCorner;
            }

            // Between wanted and wanted + 3 the car coasts, which keeps it from flickering between
            // throttle and brake.
            var throttle = carSpeed < wanted ? 1f : carSpeed > wanted + 3f ? -1f : 0f;
            var steer = Math.Clamp(angle / 0.5f, -1f, 1f);
            if (MathF.Abs(angle) > 1.8f)
            {
                // Behind: drive on round in a full-lock turn rather than reversing blind.
                throttle = 0.6f;
                steer = MathF.Sign(angle);
            }

            wish = heading * throttle + right * steer;
        }

        // Full throttle with full steer has length 1.41 and becomes about 0.71 each; shorter
        // wishes keep their size.
        if (wish.LengthSquared() > 1f)
        {
            wish = Vector2.Normalize(wish);
        }

        input.MoveAxis = AxesToward(camera, wish);
        input.Run = false;
    }
}
