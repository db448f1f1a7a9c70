/*
 * Drives a GameObject along waypoints with PathMover in a headless scene and checks where it is
 * after a known number of steps. Rider builds the moving object, with or without a kinematic body,
 * and the cases then pause, resume or stop its mover. Distances follow from steps times step
 * length times a speed of 5, so changing the speed or the square means reworking the expected
 * positions. Positions are compared by distance, through Vector3Comparer.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Physics;
using Ironfold.Tests.Engine;
using static Ironfold.Tests.Physics.PhysicsScenes;

namespace Ironfold.Tests.Movement;

public class PathMoverTests
{
    /// <summary>
    /// The sides are 10 long, so a lap is 40 units. A rider created at the origin already stands on
    /// the last point, which makes its first leg the one along +Z to (0, 0, 10).
    /// </summary>
    private static readonly List<Vector3> Square =
    [
        new(0f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, 0f), new(0f, 0f, 0f),
    ];

    /// <summary>
    /// Builds a rider at the origin with its own copy of the square, so two riders in one scene do
    /// not share a list. The collider and body are added before the mover. With a turn rate of 0
    /// the tests expect the rider to face along its leg as soon as it is on it.
    /// </summary>
    private static GameObject Rider(GameEngine engine, bool closed, bool kinematicBody)
    {
        var rider = engine.CreateObject("Tcar");
        if (kinematicBody)
        {
            rider.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 2f));
            rider.AddComponent<RigidBody>(b => b.IsKinematic = true);
        }

        rider.AddComponent<PathMover>(p =>
        {
            p.Waypoints = [.. Square];
            p.Closed = closed;
            p.Speed = 5f;
            p.TurnDegreesPerSecond = 0f;
        });
        return rider;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paused_path_holds_and_continues_from_the_same_spot(bool kinematicBody)
    {
        GameObject? rider = null;
        using var host = TestScenes.Single(engine => rider = Rider(engine, closed: true, kinematicBody));
        var mover = rider!.GetComponent<PathMover>()!;
        // 50 steps of 0.02 s make 1 s, which is 5 units: halfway up the first side.
        host.Step(50, 0.02f);
        Assert.Equal(new Vector3(0f, 0f, 5f), rider.Transform.Position, new Vector3Comparer(0.02f));
        Assert.True(Vector3.Dot(rider.Transform.Forward, Vector3.UnitZ) > 0.999f);

        mover.Pause();
        host.Step(100, 0.02f);
        Assert.Equal(new Vector3(0f, 0f, 5f), rider.Transform.Position, new Vector3Comparer(0.02f));

        mover.Resume();
        host.Step(140, 0.02f);
        // 5 more units to the corner, then 9 along +X, having turned at the corner.
        Assert.Equal(new Vector3(9f, 0f, 10f), rider.Transform.Position, new Vector3Comparer(0.05f));
        Assert.True(Vector3.Dot(rider.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void An_open_path_ends_at_its_last_point_a_closed_one_loops_and_a_stop_is_for_good()
    {
        GameObject? open = null, closed = null;
        using var host = TestScenes.Single(engine =>
        {
            open = Rider(engine, closed: false, kinematicBody: false);
            closed = Rider(engine, closed: true, kinematicBody: false);
        });

        // 45 units at 5 per second: a lap of 40 and 5 more.
        host.Step(450, 0.02f);
        // The open rider covers its 40 units in 8 s and has to stay on the last point through the
        // ninth.
        Assert.Equal(Vector3.Zero, open!.Transform.Position, new Vector3Comparer(0.02f));
        Assert.True(open.GetComponent<PathMover>()!.IsFinished);
        Assert.Equal(new Vector3(0f, 0f, 5f), closed!.Transform.Position, new Vector3Comparer(0.05f));

        var mover = closed.GetComponent<PathMover>()!;
        mover.Stop();
        // Resume must not revive a stopped mover. If it did, the next second would carry the rider
        // 5 units on, to the corner at z = 10.
        mover.Resume();
        host.Step(50, 0.02f);
        Assert.Equal(new Vector3(0f, 0f, 5f), closed.Transform.Position, new Vector3Comparer(0.05f));
    }

    [Fact]
    public void A_kinematic_rider_pushes_a_crate_in_its_way()
    {
        GameObject? crate = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            var rider = Rider(engine, closed: false, kinematicBody: true);
            rider.Transform.Position = new Vector3(0f, 0.5f, 0f);
            // Replaces the square with one point straight ahead at the rider's own height. In 2 s
            // the rider gets to z = 10, past the crate's start at z = 4, so the crate can only end
            // beyond 9 if it was pushed.
            rider.GetComponent<PathMover>()!.Waypoints = [new Vector3(0f, 0.5f, 20f)];
            crate = Crate(engine, "Crate", new Vector3(0f, 0.5f, 4f));
        });

        host.RunSeconds(2f);

        Assert.True(crate!.Transform.Position.Z > 9f, $"crate at {crate.Transform.Position}");
    }

    /// <summary>
    /// Treats points within the tolerance as equal. The hash is constant because equal values must
    /// share one, and closeness cannot be turned into a finer hash.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
