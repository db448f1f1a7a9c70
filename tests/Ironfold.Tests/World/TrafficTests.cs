/*
 * Checks city traffic in a running level 1: how the cars are built, which lane they keep, how they
 * take rams and blasts, and how they treat a player in the way or on the roof. Each test starts
 * its own LevelRun and takes cars from the children of the Traffic root. It then moves the player
 * or sets a car's state, lets frames pass and reads the result from the car's components.
 * PathMover carries a car along its route, TrafficBrake holds it or takes it round, and
 * TrafficCarScript counts hits and turns the wheels. Positions are set directly, so frames must
 * run before their effects can be read.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Player;
using Ironfold.Game.World;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.World;

public class TrafficTests
{
    [Fact]
    public void The_streets_carry_moving_vehicles_of_every_kind_with_their_wrecks_hidden_and_none_merged_into_the_city()
    {
        using var run = LevelRun.Start(level: 1);
        var cars = TrafficCars(run);
        Assert.True(cars.Count >= 30, $"{cars.Count} vehicles");
        Assert.All(cars, c =>
        {
            Assert.Equal("Tcars", c.Tag);
            // The wreck effect has to be the first child, because other tests here reach it by
            // index.
            Assert.Equal("WreckEffect", c.GetChild(0).Name);
            Assert.False(c.GetChild(0).ActiveSelf);
            Assert.True(c.GetComponent<RigidBody>()!.IsKinematic);
            Assert.DoesNotContain(c.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.IsStatic);
        });
        // Not every car has each part; it is enough that each part occurs on some car in the
        // street.
        foreach (var part in new[] { "Hull", "Nose", "Windows", "Cargo" })
        {
            Assert.Contains(cars, c => c.FindChild(part) is not null);
        }

        var before = cars.Select(c => c.Transform.Position).ToList();
        run.RunSeconds(2f);
        // More than 8 units in 2 seconds means an average above 4 a second in a straight line. A
        // fifth of the cars may fall short, which leaves room for those held up or turning.
        var moved = cars.Where((c, k) => Vector3.Distance(before[k], c.Transform.Position) > 8f).Count();
        Assert.True(moved > cars.Count * 0.8f, $"{moved} of {cars.Count} moved");
        Assert.Equal(0, run.Host.ErrorCount);
    }

    [Fact]
    public void Every_vehicle_keeps_to_the_right_hand_lane_of_its_street()
    {
        using var run = LevelRun.Start(level: 1);
        run.RunSeconds(3f);
        foreach (var car in TrafficCars(run))
        {
            var position = car.Transform.Position;
            var forward = car.Transform.Forward;
            // Away from junctions a car runs along one road line; its centre lies to the car's left.
            var alongX = MathF.Abs(forward.X) > 0.99f;
            var alongZ = MathF.Abs(forward.Z) > 0.99f;
            // A heading within about 8 degrees of an axis counts as straight. Cars in a bend are
            // left out, since they belong to no single road line.
            if (!alongX && !alongZ)
            {
                continue;
            }

            var across = alongX ? position.Z : position.X;
            // Finds the nearest road line, the lines being 56 apart. The shift is 224 for lines
            // along X and 280 for those along Z, both whole multiples of 56. For a car along X at
            // z 53.5, (53.5 + 224) / 56 rounds to 5, the centre is 280 - 224 = 56 and the offset
            // is -2.5.
            var centre = MathF.Round((across + 224f * (alongX ? 1f : 1.25f)) / 56f) * 56f - 224f * (alongX ? 1f : 1.25f);
            var offset = alongX ? new Vector3(0f, 0f, across - centre) : new Vector3(across - centre, 0f, 0f);
            Assert.Equal(2.5f, offset.Length(), 1);
            // The length checked above has no side. A positive dot product with the car's own
            // right puts it right of the centre line, whichever way it is heading.
            Assert.True(Vector3.Dot(offset, car.Transform.Right) > 0f, $"{car.Name} at {position} heading {forward} is left of the centre line");
        }
    }

    [Fact]
    public void Two_rams_leave_a_car_in_traffic_and_the_third_wrecks_it_without_taking_it_off_its_route()
    {
        using var run = LevelRun.Start(level: 1);
        var car = Nearest(run, run.Player.Transform.Position);
        var script = car.GetComponent<TrafficCarScript>()!;

        Ram(run, car);
        Ram(run, car);
        Assert.Equal(2, script.gethit);
        // The hit count changes during the ram, while the tag and the wreck effect follow from it
        // on the car's own update, so one more frame runs before they are read.
        run.Frames(1);
        Assert.Equal("Tcars", car.Tag);
        Assert.False(car.GetChild(0).ActiveSelf);

        Ram(run, car);
        run.Frames(1);
        Assert.Equal(3, script.gethit);
        Assert.Equal("notag", car.Tag);
        Assert.True(car.GetChild(0).ActiveInHierarchy);

        // A wreck keeps driving its loop, smoke and fire with it.
        run.Player.Transform.Position = new Vector3(0f, 0.1f, -1000f);
        // With the player sent far away, nothing of theirs can hold the car up while its progress
        // is measured.
        var wreckedAt = car.Transform.Position;
        run.RunSeconds(2f);
        Assert.True(Vector3.Distance(wreckedAt, car.Transform.Position) > 8f);
        Assert.Equal("notag", car.Tag);
    }

    [Fact]
    public void A_jump_attack_blast_throws_a_car_in_traffic_and_leaves_a_wreck_alone()
    {
        using var run = LevelRun.Start(level: 1);
        var cars = TrafficCars(run).OrderBy(c => Vector3.Distance(c.Transform.Position, run.Player.Transform.Position)).Take(2).ToList();
        var (intact, wreck) = (cars[0], cars[1]);
        // Setting the count to 3 directly wrecks the car on the next frame without ramming it, so
        // it has not been pushed or touched before the blast.
        wreck.GetComponent<TrafficCarScript>()!.gethit = 3;
        run.Frames(1);
        Assert.Equal("notag", wreck.Tag);

        var jump = run.Player.GetComponent<ExplosiveEffect>()!;
        foreach (var car in cars)
        {
            jump.ExplosionDamage(car.Transform.Position + new Vector3(3f, 0f, 0f), 20f, 500f);
        }

        run.Frames(2);
        // A car that is no longer kinematic is moved by physics instead of its route, which is how
        // the blast can throw it. It shows its wreck effect but keeps the Tcars tag, unlike a car
        // wrecked by rams.
        Assert.False(intact.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(intact.GetChild(0).ActiveSelf);
        Assert.Equal("Tcars", intact.Tag);
        Assert.True(wreck.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void Wheels_turn_a_fixed_step_each_frame_and_stand_still_while_isTyre_is_set()
    {
        using var run = LevelRun.Start(level: 1);
        var script = TrafficCars(run)[0].GetComponent<TrafficCarScript>()!;
        var wheel = script.tyres[0];

        var before = wheel.LocalRotation;
        run.Frames(1);
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because q and -q are the same rotation, and the cap at 1 keeps
        // rounding from making the arc cosine NaN.
        var turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, wheel.LocalRotation)))) * MathUtil.Rad2Deg;
        Assert.Equal(25f, turned, 1);

        script.isTyre = true;
        var held = wheel.LocalRotation;
        run.Frames(5);
        Assert.Equal(held, wheel.LocalRotation);
    }

    [Theory]
    [InlineData(0f)] // in the middle of the lane
    [InlineData(0.9f)] // at its corner, on the kerb side
    [InlineData(-0.9f)] // at its corner, on the centre line's side
    public void A_car_held_up_by_the_player_stops_sounds_its_horn_and_goes_round_in_the_other_lane_never_through_the_body(float sideways)
    {
        using var run = LevelRun.Start(level: 1);
        var car = Nearest(run, run.Player.Transform.Position);
        var brake = car.GetComponent<TrafficBrake>()!;
        var mover = car.GetComponent<PathMover>()!;
        var box = car.GetComponent<BoxCollider>()!;
        var lane = car.Transform.Forward with { Y = 0f };
        lane = Vector3.Normalize(lane);
        var right = car.Transform.Right;
        var laneLine = car.Transform.Position;
        // Places the player 3 units beyond the front of the car's box, moved sideways by the row's
        // amount and lifted slightly off the ground.
        var ahead = car.Transform.Position + (lane * ((box.Size.Z / 2f) + 3f)) + (right * sideways) + new Vector3(0f, 0.1f, 0f);
        run.Player.Transform.Position = ahead;
        run.RunSeconds(1f);

        Assert.True(brake.IsHolding);
        Assert.True(mover.IsPaused);
        Assert.Equal(1, brake.Horns);

        var wentRound = false;
        var closest = float.PositiveInfinity;
        for (var t = 0f; t < 12f; t += 1f / 60f)
        {
            run.Frames(1);
            // Latched, because the car is back in its lane by the end of the loop and the flag is
            // false again.
            wentRound |= brake.IsGoingRound;
            // Sampled on every frame, since the closest approach comes midway through the
            // manoeuvre and would be missed at the end.
            closest = MathF.Min(closest, Gap(car, box, run.Player.Transform.Position));
        }

        Assert.True(wentRound);
        // The player's body (0.45 round) never met the car's box, and nobody was shoved or rammed.
        Assert.True(closest > 0.45f, $"the car came within {closest:0.00} of the player's middle");
        Assert.Equal(0, car.GetComponent<TrafficCarScript>()!.gethit);
        var stood = run.Player.Transform.Position - ahead;
        Assert.True(new Vector3(stood.X, 0f, stood.Z).Length() < 0.3f, $"the player was shoved {stood}");

        // Past the player and back in its own lane, on its route again.
        Assert.False(mover.IsPaused);
        Assert.False(brake.IsGoingRound);
        var along = Vector3.Dot(car.Transform.Position - ahead, lane);
        var across = Vector3.Dot(car.Transform.Position - laneLine, right);
        // The lane can be compared only while the car is still on the same straight and past the
        // player. If it has already turned off, the distance check below still shows that it got
        // away.
        if (along > 0f && MathF.Abs(Vector3.Dot(car.Transform.Forward, lane)) > 0.99f)
        {
            Assert.True(MathF.Abs(across) < 0.3f, $"{across:0.00} off its lane");
        }

        Assert.True(Vector3.Distance(car.Transform.Position, ahead) > 15f);
    }

    [Fact]
    public void A_car_with_the_player_on_its_roof_stops_until_they_get_off_and_never_carries_them_away()
    {
        using var run = LevelRun.Start(level: 1);
        var car = Nearest(run, run.Player.Transform.Position);
        var brake = car.GetComponent<TrafficBrake>()!;
        var mover = car.GetComponent<PathMover>()!;
        run.Frames(2);
        var roof = car.GetComponent<BoxCollider>()!.WorldBounds.Max.Y;
        var standing = car.Transform.Position with { Y = roof + 0.05f };
        run.Player.Transform.Position = standing;
        run.RunSeconds(3f);

        Assert.True(brake.IsHolding);
        Assert.True(mover.IsPaused);
        // Only sideways drift counts, as the player also drops a little on landing on the roof.
        var carried = run.Player.Transform.Position - standing;
        Assert.True(new Vector3(carried.X, 0f, carried.Z).Length() < 0.5f, $"the player was carried {carried}");

        // Off the roof and out of the lane: the car drives on.
        run.Player.Transform.Position = car.Transform.Position + (car.Transform.Right * 12f) + new Vector3(0f, 0.1f, 0f);
        var at = car.Transform.Position;
        run.RunSeconds(2f);
        Assert.False(mover.IsPaused);
        Assert.True(Vector3.Distance(car.Transform.Position, at) > 3f);
    }

    // Ground distance from a point to the car's box, 0 inside it.
    private static float Gap(GameObject car, BoxCollider box, Vector3 point)
    {
        // Turns the point into the car's own axes, so that the box can be measured along X and Z
        // however the car is heading. Height is ignored.
        var local = Vector3.Transform(point - car.Transform.Position, Quaternion.Inverse(car.Transform.Rotation)) - box.Center;
        // Inside the box's width the difference is negative and becomes 0. With a half width of 1,
        // a point 1.6 to the side gives 0.6.
        var dx = MathF.Max(MathF.Abs(local.X) - (box.Size.X / 2f), 0f);
        var dz = MathF.Max(MathF.Abs(local.Z) - (box.Size.Z / 2f), 0f);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    // Puts the player beside the car, its body clear of the car's but its ramming volume in it, then takes it away.
    private static void Ram(LevelRun run, GameObject car)
    {
        var box = car.GetComponent<BoxCollider>()!;
        // Half the car's width, plus 0.45 for the player's body, plus a gap of 0.15 so that the
        // bodies do not touch.
        var side = car.Transform.Right * ((box.Size.X / 2f) + 0.45f + 0.15f);
        run.Player.Transform.Position = car.Transform.Position + side + new Vector3(0f, 0.1f, 0f);
        run.Frames(4);
        // Six times the side offset takes the player well clear. The frames that follow let the
        // contact end, so the next call counts as a new hit and each call adds one.
        run.Player.Transform.Position = car.Transform.Position + (side * 6f) + new Vector3(0f, 0.1f, 0f);
        run.Frames(4);
    }

    /// <summary>
    /// Copies the children into a list, so positions recorded earlier can be matched to cars by
    /// index. Single throws unless exactly one root is named Traffic.
    /// </summary>
    private static List<GameObject> TrafficCars(LevelRun run) =>
        [.. run.Engine.Roots.Single(r => r.Name == "Traffic").Children];

    /// <summary>
    /// Picks the car closest at the moment of the call. Cars keep moving, so callers hold on to the
    /// result instead of asking again.
    /// </summary>
    private static GameObject Nearest(LevelRun run, Vector3 point) =>
        TrafficCars(run).MinBy(c => Vector3.Distance(c.Transform.Position, point))!;
}
