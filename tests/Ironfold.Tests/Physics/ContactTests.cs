/*
 * Checks contact and trigger notifications end to end: each test builds a small scene in a
 * callback, advances the host, then compares the strings that PhysicsJournal recorded on the
 * objects. The objects are captured in locals that the callback fills, so they are read only after
 * the host exists. Complete journals are compared where order and repeats matter; elsewhere single
 * entries are counted.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Tests.Engine;
using static Ironfold.Tests.Physics.PhysicsScenes;

namespace Ironfold.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the order the two joined the world must not matter
    public void A_shot_that_hits_a_crate_gives_each_side_one_contact_begin_naming_the_other(bool shotFirst)
    {
        GameObject? crate = null, bullet = null;
        using var host = TestScenes.Single(engine =>
        {
            // Creating the bullet here or after the crate changes only the order in which the two
            // join the world; the later ??= makes one only if this branch did not.
            if (shotFirst)
            {
                bullet = Bullet(engine, Vector3.Zero, new Vector3(0f, 0f, 40f));
            }

            crate = Crate(engine, "Crate", new Vector3(0f, 0f, 5f), gravity: false);
            crate.Tag = "Enemy";
            bullet ??= Bullet(engine, Vector3.Zero, new Vector3(0f, 0f, 40f));
        });

        // The bullet touches with its centre at z = 4.4 (face 4.5 less radius 0.1), about 0.11 s
        // into the run at 40 units a second, so half a second covers the impact and the
        // knock-back.
        host.RunSeconds(0.5f);

        Assert.Equal(1, crate!.Journal().Count("begin:Bullet"));
        Assert.Equal(1, bullet!.Journal().Count("begin:Crate"));
        var hit = crate.Journal().Begins.Single();
        Assert.Equal("PlayerBullet", hit.OtherTag);
        Assert.Same(bullet!.GetComponent<Ironfold.Engine.Physics.SphereCollider>(), hit.OtherCollider);
        // The crate's face is at z = 4.5; a fast shot sinks in a little before the solver parts them.
        Assert.InRange(hit.Point.Z, 4.3f, 4.8f);
        // Each side's normal points from the other toward itself.
        Assert.True(hit.Normal.Z > 0.99f, $"crate's normal {hit.Normal}");
        Assert.True(bullet.Journal().Begins.Single().Normal.Z < -0.99f);
        Assert.True(crate.Body().Velocity.Z > 0f, "the crate is knocked back");

        // Once they part, the contact ends once on each side.
        bullet.Body().Velocity = new Vector3(0f, 0f, -10f);
        host.RunSeconds(1f);
        Assert.Equal(["begin:Bullet", "end:Bullet"], crate.Journal().Entries);
        Assert.Equal(["begin:Crate", "end:Crate"], bullet.Journal().Entries);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void Shots_landing_in_one_step_are_heard_in_the_same_order_whatever_the_scenes_before_left(int cratesBefore)
    {
        // The world outlives scenes; a replay of the range alone starts with a fresh one.
        static List<string> Heard(HeadlessHost host)
        {
            Assert.True(host.Load("Range"));
            host.RunSeconds(1f);
            return host.Engine.Find("Target")!.Journal().Entries;
        }

        Action<GameEngine> earlier = engine =>
        {
            Ground(engine);
            for (var i = 0; i < cratesBefore; i++)
            {
                // Seven crates to a row: i % 7 sets the column and the integer division i / 7 the
                // layer, so i = 39 lands at x = 6, y = 6.
                Crate(engine, "Crate" + i, new Vector3(i % 7 * 1.5f, 0.5f + i / 7 * 1.1f, 3f));
            }
        };
        Action<GameEngine> range = engine =>
        {
            Wall(engine, "Target", new Vector3(0f, 0f, 10f), new Vector3(30f, 4f, 1f)).AddComponent<PhysicsJournal>();
            for (var i = 0; i < 12; i++)
            {
                // Bullet gives each object the same name, so the new one is what tells the shots
                // apart in the journal. All twelve start at z = 0 with equal speed, x from -6 to
                // 5, and so reach the target's flat face at z = 9.5 in the same step.
                Bullet(engine, new Vector3(i - 6f, 0f, 0f), new Vector3(0f, 0f, 30f)).Name = "Shot" + i;
            }
        };
        using var fresh = TestScenes.Host(("Range", range));
        using var chained = TestScenes.Host(("Earlier", earlier), ("Range", range));
        Assert.True(chained.Load("Earlier"));
        chained.RunSeconds(1f);
        // With zero crates there is no Crate0, hence the null-conditional call; otherwise the push
        // disturbs the pile shortly before the scene changes.
        chained.Engine.Find("Crate0")?.Body().AddForce(Vector3.UnitX * 50f);
        chained.RunSeconds(0.5f);

        var alone = Heard(fresh);
        // Keeps the comparison below from passing on two empty or partial journals.
        Assert.Equal(12, alone.Count(e => e.StartsWith("begin:", StringComparison.Ordinal)));
        Assert.Equal(alone, Heard(chained));
    }

    [Fact]
    public void A_crate_running_into_a_resting_kinematic_lamp_is_stopped_and_both_hear_of_it()
    {
        GameObject? crate = null, lamp = null;
        using var host = TestScenes.Single(engine =>
        {
            lamp = Crate(engine, "StreetLight", new Vector3(0f, 0f, 6f));
            lamp.Body().IsKinematic = true;
            crate = Crate(engine, "Crate", Vector3.Zero, gravity: false);
        });
        host.RunSeconds(2f);
        // The lamp has to be asleep before the crate sets off, since the test is about running
        // into a body at rest.
        Assert.True(lamp!.Body().IsSleeping);

        crate!.Body().Velocity = new Vector3(0f, 0f, 5f);
        host.RunSeconds(2f);

        Assert.Equal(["begin:StreetLight"], crate.Journal().Entries);
        Assert.Equal(["begin:Crate"], lamp.Journal().Entries);
        Assert.Equal(new Vector3(0f, 0f, 6f), lamp!.Transform.Position);
        // Two unit boxes touch when their centres are 1 apart, so a crate stopped by the lamp at z
        // = 6 stays near z = 5.
        Assert.InRange(crate!.Transform.Position.Z, 4.9f, 5.05f);
    }

    [Fact]
    public void A_trigger_reports_one_enter_and_one_exit_and_pushes_nothing()
    {
        GameObject? volume = null, crate = null;
        using var host = TestScenes.Single(engine =>
        {
            volume = Volume(engine, "Water", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 2f));
            crate = Crate(engine, "Crate", Vector3.Zero, gravity: false);
            crate.Body().Velocity = new Vector3(0f, 0f, 5f);
        });

        // The volume spans z from 4 to 6 and the crate reaches 0.5 either way, so they overlap
        // while its centre is between 3.5 and 6.5: from 0.7 s to 1.3 s at 5 units a second.
        host.RunSeconds(3f);

        Assert.Equal(["enter:Crate", "exit:Crate"], volume!.Journal().Entries);
        Assert.Equal(["enter:Water", "exit:Water"], crate!.Journal().Entries);
        Assert.Equal(5f, crate.Body().Velocity.Z, 3);
    }

    [Fact]
    public void A_solid_made_a_trigger_lets_a_resting_crate_fall_through_and_reports_it()
    {
        GameObject? crate = null, hatch = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            hatch = Wall(engine, "Hatch", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.5f, 4f));
            hatch.AddComponent<PhysicsJournal>();
            crate = Crate(engine, "Crate", new Vector3(0f, 2.8f, 0f));
        });
        host.RunSeconds(2f);

        hatch!.GetComponent<Ironfold.Engine.Physics.BoxCollider>()!.IsTrigger = true;
        host.RunSeconds(2f);

        // Resting on the ground puts the crate's centre near 0.5 and its top near 1, below the
        // hatch's underside at 1.75, which is why an exit entry is due as well.
        Assert.InRange(crate!.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(["begin:Crate", "end:Crate", "enter:Crate", "exit:Crate"], hatch.Journal().Entries);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside()
    {
        GameObject? volume = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            volume = Volume(engine, "Water", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f));
            Crate(engine, "Crate", new Vector3(0f, 3f, 0f));
        });

        host.RunSeconds(5f);

        // The crate comes to rest within the volume, which spans y from 0 to 2, so falling asleep
        // must not be taken for leaving.
        Assert.Equal(["enter:Crate"], volume!.Journal().Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_deactivated_or_destroyed_while_touching_ends_the_contact_and_the_overlap(bool destroy)
    {
        GameObject? crate = null, volume = null, ground = null;
        using var host = TestScenes.Single(engine =>
        {
            ground = Ground(engine);
            ground.AddComponent<PhysicsJournal>();
            volume = Volume(engine, "Water", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f));
            crate = Crate(engine, "Crate", new Vector3(0f, 1f, 0f));
        });
        host.RunSeconds(2f);
        Assert.Equal(["begin:Crate"], ground!.Journal().Entries);
        Assert.Equal(["enter:Crate"], volume!.Journal().Entries);

        if (destroy)
        {
            host.Engine.Destroy(crate!);
        }
        else
        {
            crate!.SetActive(false);
        }

        host.Step(3);

        // The endings are read from the two objects that stay; the crate itself is destroyed or
        // inactive by now.
        Assert.Equal(["begin:Crate", "end:Crate"], ground.Journal().Entries);
        Assert.Equal(["enter:Crate", "exit:Crate"], volume.Journal().Entries);
        Assert.Equal(0, host.ErrorCount);
        Assert.Equal(0, host.Engine.Physics.ContactCount);
        if (!destroy)
        {
            // Back on, it is touching again.
            crate!.SetActive(true);
            host.Step(3);
            // The journals are not cleared in between, so 2 means one begin from the first landing
            // and one from coming back.
            Assert.Equal(2, ground.Journal().Count("begin:Crate"));
            Assert.Equal(2, volume.Journal().Count("enter:Crate"));
        }
    }

    [Fact]
    public void A_disabled_collider_stops_blocking_and_a_child_collider_reports_to_its_body()
    {
        GameObject? crate = null, wall = null;
        using var host = TestScenes.Single(engine =>
        {
            Ground(engine);
            wall = Wall(engine, "Wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.5f));
            wall.AddComponent<PhysicsJournal>();
            crate = engine.CreateObject("Cart");
            crate.Transform.Position = new Vector3(0f, 1f, 0f);
            crate.AddComponent<Ironfold.Engine.Physics.RigidBody>(b =>
            {
                b.FreezeRotation = true;
                b.UseGravity = false;
            });
            crate.AddComponent<PhysicsJournal>();
            var bumper = engine.CreateObject("Bumper", crate);
            bumper.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            // The cart has a body but no collider of its own; this box on the child spans from 0
            // to 1 ahead of the cart's origin and is its only shape.
            bumper.AddComponent<Ironfold.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        });
        host.Step(2);
        crate!.Body().Velocity = new Vector3(0f, 0f, 4f);

        host.RunSeconds(1.5f);
        Assert.Equal(1, crate.Journal().Count("begin:Wall"));
        // The wall's entry names the object that carries the collider, Bumper, while the cart's
        // own entry lands in the journal beside the body.
        Assert.Equal(1, wall!.Journal().Count("begin:Bumper"));
        // The bumper meets the wall's near face at z = 2.75 when the cart is at 1.75.
        Assert.InRange(crate!.Transform.Position.Z, 1.5f, 2.3f);

        wall!.GetComponent<Ironfold.Engine.Physics.BoxCollider>()!.Enabled = false;
        crate.Body().Velocity = new Vector3(0f, 0f, 4f);
        host.RunSeconds(1.5f);
        Assert.True(crate.Transform.Position.Z > 4f, "with the wall's collider off the cart rolls on");
        Assert.Equal(1, crate.Journal().Count("end:Wall"));
    }

    [Fact]
    public void A_handler_that_destroys_its_object_on_impact_leaves_the_world_consistent()
    {
        GameObject? crate = null;
        using var host = TestScenes.Single(engine =>
        {
            crate = Crate(engine, "Crate", new Vector3(0f, 0f, 3f), gravity: false);
            var bullet = Bullet(engine, Vector3.Zero, new Vector3(0f, 0f, 30f));
            bullet.AddComponent<DestroyOnContact>();
        });

        host.RunSeconds(1f);

        Assert.Null(host.Engine.Find("Bullet"));
        // The crate still gets its end entry, naming the bullet, although the bullet was destroyed
        // in response to the begin.
        Assert.Equal(["begin:Bullet", "end:Bullet"], crate!.Journal().Entries);
        Assert.Equal(0, host.ErrorCount);
    }

    /// <summary>
    /// Destroys its own object from within the contact notification, so the removal is asked for
    /// while the engine is still reporting that contact.
    /// </summary>
    private sealed class DestroyOnContact : Component
    {
        protected override void OnContactBegin(Ironfold.Engine.Physics.Contact contact) => Destroy(GameObject);
    }
}
