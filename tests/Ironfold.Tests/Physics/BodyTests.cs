/*
 * Tests rigid bodies: falling and sleeping, forces and explosions, kinematic switching, hiding and
 * showing, and repeatable results. Each test builds a small scene in the callback given to
 * TestScenes.Single, using Ground, Crate and Wall from PhysicsScenes, and keeps the objects in
 * locals that the callback fills. It then advances the host and reads positions, velocities or the
 * contact journal. Tests that check an exact velocity switch gravity off and step by 0.02 s, so
 * the expected value can be worked out by hand.
 */
using System.Numerics;
using Ironfold.Engine.Physics;
using Ironfold.Tests.Engine;
using static Ironfold.Tests.Physics.PhysicsScenes;

namespace Ironfold.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dropped_crate_lands_on_the_ground_and_comes_to_rest()
    {
        Ironfold.Engine.Core.GameObject? crate = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            crate = Crate(engine, "Crate", new Vector3(0f, 5f, 0f));
        });

        host.RunSeconds(0.5f);
        Assert.True(crate!.Transform.Position.Y < 4.5f, "the crate falls");

        host.RunSeconds(4f);
        // A crate resting on the ground has its centre about half a unit up; the range allows for
        // slight sinking or a small gap.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(crate.Body().Velocity.Length() < 0.05f);
        Assert.True(crate.Body().IsSleeping);
        Assert.Equal(0, host.ErrorCount);
    }

    /// <summary>
    /// The crate starts just above its resting height, so two frames leave it still falling and the
    /// journal empty. The single contact must come after time resumes, which shows that the stop
    /// neither lost nor repeated it.
    /// </summary>
    [Fact]
    public void Nothing_moves_or_reports_while_time_is_stopped_and_the_fall_resumes_after()
    {
        Ironfold.Engine.Core.GameObject? crate = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            crate = Crate(engine, "Crate", new Vector3(0f, 0.7f, 0f));
        });
        host.Step(2);
        var steps = host.Engine.Physics.StepCount;
        var held = crate!.Transform.Position;

        host.Engine.Time.TimeScale = 0f;
        host.RunSeconds(2f);
        Assert.Equal(steps, host.Engine.Physics.StepCount);
        Assert.Equal(held, crate.Transform.Position);
        Assert.Empty(crate.Journal().Entries);

        host.Engine.Time.TimeScale = 1f;
        host.RunSeconds(1f);
        Assert.Equal(1, crate.Journal().Count("begin:Ground"));
    }

    [Theory]
    [InlineData(5f, true)]   // inside the radius: pushed away
    [InlineData(9.9f, true)] // near the edge: a little
    [InlineData(10.5f, false)] // beyond the radius: untouched
    public void An_explosion_pushes_away_from_its_centre_falling_off_to_nothing_at_the_radius(float distance, bool pushed)
    {
        Ironfold.Engine.Core.GameObject? crate = null;
        // Gravity is off and the blast is centred on the origin, so the push can only be along X.
        using var host = TestScenes.Single(engine => crate = Crate(engine, "Crate", new Vector3(distance, 0f, 0f), gravity: false));
        host.Step(1, 0.02f);

        crate!.Body().AddExplosionForce(500f, Vector3.Zero, 10f);
        host.Step(1, 0.02f);

        var velocity = crate.Body().Velocity;
        if (!pushed)
        {
            Assert.Equal(Vector3.Zero, velocity);
            return;
        }

        // Force over one 0.02 s step on 1 kg, scaled by the linear fall-off.
        var expected = 500f * (1f - distance / 10f) * 0.02f;
        Assert.Equal(expected, velocity.X, 2);
        Assert.Equal(0f, velocity.Y, 3);
    }

    [Fact]
    public void Force_modes_differ_by_mass_and_step_and_kinematic_bodies_ignore_them()
    {
        Ironfold.Engine.Core.GameObject? heavy = null, pinned = null;
        using var host = TestScenes.Single(engine =>
        {
            heavy = Crate(engine, "Heavy", Vector3.Zero, mass: 4f, gravity: false);
            pinned = Crate(engine, "Pinned", new Vector3(5f, 0f, 0f), gravity: false);
            pinned.Body().IsKinematic = true;
        });
        host.Step(1, 0.02f);
        var body = heavy!.Body();

        // An impulse is divided by the mass and acts at once: 8 / 4 = 2, with no step needed.
        body.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(2f, body.Velocity.X, 4);
        // A velocity change ignores the mass, so 1 is added in full.
        body.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        Assert.Equal(3f, body.Velocity.X, 4);
        // The default mode is a force spread over the next step: 400 / 4 * 0.02 = 2, which takes 3
        // to 5 only once the step has run.
        body.AddForce(new Vector3(400f, 0f, 0f));
        host.Step(1, 0.02f);
        Assert.Equal(5f, body.Velocity.X, 2);

        pinned!.Body().AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        // The blast is 1 unit from the pinned crate and well within its radius, so only being
        // kinematic keeps the crate in place. Its position is compared exactly.
        pinned.Body().AddExplosionForce(1000f, new Vector3(4f, 0f, 0f), 10f);
        host.Step(5, 0.02f);
        Assert.Equal(new Vector3(5f, 0f, 0f), pinned!.Transform.Position);
    }

    /// <summary>
    /// The crate must be asleep before each disturbance, or the test would not show that moving it
    /// or pushing it wakes it.
    /// </summary>
    [Fact]
    public void Moving_an_object_moves_its_body_and_a_sleeping_body_wakes_when_pushed()
    {
        Ironfold.Engine.Core.GameObject? crate = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            crate = Crate(engine, "Crate", new Vector3(0f, 0.5f, 0f));
        });
        host.RunSeconds(3f);
        Assert.True(crate!.Body().IsSleeping);

        // A teleport: the body follows the object and falls from there.
        crate!.Transform.Position = new Vector3(10f, 3f, 0f);
        host.RunSeconds(2f);
        Assert.Equal(10f, crate.Transform.Position.X, 1);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);

        host.RunSeconds(2f);
        Assert.True(crate.Body().IsSleeping);
        crate.Body().AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        host.Step(5);
        Assert.True(crate.Transform.Position.Y > 0.6f);
    }

    /// <summary>
    /// The platform's top is at 2.25, so the crate settles with its centre near 2.75 and falls
    /// asleep there. Turning the collider off has to wake it, or it would hang in the air instead
    /// of reaching the ground.
    /// </summary>
    [Theory]
    [InlineData(false)] // static geometry
    [InlineData(true)]  // a kinematic body, as a dead enemy's wreck is
    public void A_crate_asleep_on_a_platform_falls_when_the_platforms_collider_is_turned_off(bool kinematicPlatform)
    {
        Ironfold.Engine.Core.GameObject? crate = null, platform = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            platform = Wall(engine, "Platform", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.5f, 4f));
            if (kinematicPlatform)
            {
                platform.AddComponent<RigidBody>(b => b.IsKinematic = true);
            }

            crate = Crate(engine, "Crate", new Vector3(0f, 2.8f, 0f));
        });
        host.RunSeconds(3f);
        Assert.True(crate!.Body().IsSleeping);

        platform!.GetComponent<BoxCollider>()!.Enabled = false;
        host.RunSeconds(2f);

        Assert.InRange(crate!.Transform.Position.Y, 0.45f, 0.52f);
    }

    /// <summary>
    /// Hiding drops the old velocity, while one set during hiding is kept. In the first half the
    /// crate would drift 5 units along X if its speed of 10 survived; in the second, 4 for 0.5 s
    /// takes Z from 20 to 22.
    /// </summary>
    [Fact]
    public void A_body_shown_again_starts_at_rest_where_it_was_put_and_one_set_moving_while_hidden_moves()
    {
        Ironfold.Engine.Core.GameObject? crate = null;
        using var host = TestScenes.Single(engine => crate = Crate(engine, "Crate", Vector3.Zero, gravity: false));
        crate!.Body().Velocity = new Vector3(10f, 0f, 0f);
        host.RunSeconds(0.5f);

        crate!.SetActive(false);
        crate.Transform.Position = new Vector3(0f, 0f, 20f);
        crate.SetActive(true);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(0f, 0f, 20f), crate.Transform.Position);

        crate.SetActive(false);
        crate.Body().Velocity = new Vector3(0f, 0f, 4f);
        crate.SetActive(true);
        host.RunSeconds(0.5f);
        Assert.Equal(22f, crate.Transform.Position.Z, 1);
    }

    /// <summary>
    /// Switching back must also stop the fall: the lamp is still in the air, so any speed left over
    /// would show in its height.
    /// </summary>
    [Fact]
    public void A_kinematic_body_switched_to_dynamic_falls_and_one_switched_back_holds_still()
    {
        Ironfold.Engine.Core.GameObject? lamp = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            lamp = Crate(engine, "Lamp", new Vector3(0f, 4f, 0f));
            lamp.Body().IsKinematic = true;
        });
        host.RunSeconds(1f);
        Assert.Equal(4f, lamp!.Transform.Position.Y, 4);

        lamp.Body().IsKinematic = false;
        host.RunSeconds(0.4f);
        var falling = lamp.Transform.Position.Y;
        Assert.True(falling < 3.5f);

        lamp.Body().IsKinematic = true;
        host.RunSeconds(1f);
        Assert.Equal(falling, lamp.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Compares floats with no tolerance, so the smallest difference between the runs fails. Each
    /// run has its own host and list and creates the crates in the same order.
    /// </summary>
    [Fact]
    public void Two_runs_of_the_same_pile_end_in_exactly_the_same_place()
    {
        static Vector3[] Run()
        {
            var crates = new List<Ironfold.Engine.Core.GameObject>();
            using var host = TestScenes.Single(engine =>
            {
                Ground(engine);
                for (var i = 0; i < 6; i++)
                {
                    // Each crate is set off sideways from the one below, and their centres are 1.1
                    // apart in height, so they drop onto each other off centre and the result
                    // depends on many contacts.
                    crates.Add(Crate(engine, "Crate" + i, new Vector3(i * 0.3f, 1f + i * 1.1f, i * 0.2f)));
                }
            });
            host.RunSeconds(3f);
            // The positions are copied out before the host is disposed at the end of the run.
            return [.. crates.Select(c => c.Transform.Position)];
        }

        Assert.Equal(Run(), Run());
    }
}
