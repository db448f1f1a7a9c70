/*
 * Tests ExplosiveEffect in two ways. The key tests run the whole level and follow the leap, the
 * emptied bar and the delayed blast, finding the blast by its effect object among the scene's
 * roots. The others build a bare scene and call ExplosionDamage directly, so no key, bar or delay
 * takes part and only the effect on nearby bodies is measured. The component's tags decide which
 * objects a blast treats, so the bare scenes set them before the call.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;
using Ironfold.Engine.UI;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Player;

// The robot's jump attack: the leap at the key, the blast 1.7 s later where the robot then is.
public class JumpAttackTests
{
    [Fact]
    public void Q_short_of_a_full_bar_does_nothing()
    {
        using var run = PlayerRun.Start();
        var attack = run.Robot.GetComponent<ExplosiveEffect>()!;
        attack.jumpFillAmount!.FillAmount = 0.99f;
        run.Tap(KeyCodes.Q);
        Assert.True(run.BodyOf(run.Robot).Velocity.Y < 1f);
        // Two seconds outlast the 1.7 s delay, so a blast that came without the leap would show
        // here too.
        run.Seconds(2f);
        Assert.Empty(Effects(run));
    }

    [Fact]
    public void The_robot_leaps_at_once_and_the_blast_comes_1_7_seconds_later_where_the_robot_then_is()
    {
        using var run = PlayerRun.Start();
        var start = run.Robot.Transform.Position;
        run.Tap(KeyCodes.Q);
        Assert.True(run.BodyOf(run.Robot).Velocity.Y > 5f);
        // Compared with 0.01 and not with zero, because the emptied bar gains a little again on
        // every frame.
        Assert.True(run.Robot.GetComponent<ExplosiveEffect>()!.jumpFillAmount!.FillAmount < 0.01f);

        // The robot is carried 60 units off while it is up: the blast follows it, not the spot it left.
        run.Frames(10);
        var there = start + new Vector3(60f, 0f, 0f);
        // Only the place across the ground changes: the height gained so far is added back, so the
        // leap goes on as it was.
        run.Robot.Transform.Position = there + new Vector3(0f, run.Robot.Transform.Position.Y - start.Y, 0f);
        // The first light and the untagged crate stand 5 to 6 units from the robot's new place,
        // the other light near the spot it left, about 60 units away. Between them they tell apart
        // the blast's centre and its choice by tag.
        var nearLight = Loose(run, "StreetLight", there + new Vector3(6f, 1f, 0f), kinematic: true);
        var leftLight = Loose(run, "StreetLight", start + new Vector3(0f, 1f, 4f), kinematic: true);
        var untagged = Loose(run, "Untagged", there + new Vector3(-5f, 1f, 0f), kinematic: false);

        // At 60 frames a second the ten frames above are about 0.17 s, so this reading falls near
        // 1.67 s, just before the blast, and the next near 1.87 s, just after it.
        run.Seconds(1.5f);
        Assert.True(nearLight.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Empty(Effects(run));
        run.Seconds(0.2f);

        Assert.Single(Effects(run));
        var thrown = nearLight.GetComponent<RigidBody>()!;
        Assert.False(thrown.IsKinematic);
        // The light stands on the +X side of the robot, so a push away from the blast must give it
        // a positive X speed.
        Assert.True(thrown.Velocity.X > 2f);
        Assert.True(leftLight.GetComponent<RigidBody>()!.IsKinematic);
        // In reach and free to move, yet still at rest: distance alone does not get a body pushed.
        Assert.Equal(Vector3.Zero, untagged.GetComponent<RigidBody>()!.Velocity);

        run.Seconds(5.1f);
        Assert.Empty(Effects(run));
    }

    [Theory]
    [InlineData(1, 1, 0.7f)]
    [InlineData(1, 4, 0f)]
    [InlineData(2, 1, 0.4f)]
    public void Each_blast_takes_0_3_from_a_robot_enemys_bar_for_every_collider_of_it_inside(int colliders, int blasts, float left)
    {
        UiImage? bar = null;
        ExplosiveEffect? attack = null;
        using var host = TestScenes.Single(engine =>
        {
            attack = engine.CreateObject("Robot").AddComponent<ExplosiveEffect>(e => e.tags = ["Enemy"]);
            var enemy = engine.CreateObject("EnemyRobot");
            enemy.Tag = "Enemy";
            enemy.Transform.Position = new Vector3(4f, 1f, 0f);
            enemy.AddComponent<RigidBody>(b => b.UseGravity = false);
            // The colliders sit on one object, a unit apart in height, all well within the radius
            // of 25. One blast then counts the same enemy once per collider: with two, 1 - 2 × 0.3
            // leaves 0.4.
            for (var i = 0; i < colliders; i++)
            {
                enemy.AddComponent<BoxCollider>(c => c.Center = new Vector3(0f, i, 0f));
            }

            bar = engine.CreateObject("Bar").AddComponent<UiImage>();
            // Only the bar is wanted here, not the enemy's walking and shooting.
            enemy.AddComponent<EnemyRobotScript>(e =>
            {
                e.roboHealthbar = bar;
                e.Enabled = false;
            });
        });

        host.Step(2);
        for (var i = 0; i < blasts; i++)
        {
            attack!.ExplosionDamage(Vector3.Zero, 25f, 700f);
        }

        // Four blasts on one collider would take 1.2 from a bar of 1; the expected 0 shows that
        // the fill stops at empty.
        Assert.Equal(left, bar!.FillAmount, 3);
    }

    [Fact]
    public void A_traffic_car_is_released_shown_wrecked_and_pushed_twice_as_hard_as_a_plain_body_by_one_blast()
    {
        ExplosiveEffect? attack = null;
        GameObject? car = null;
        GameObject? crate = null;
        using var host = TestScenes.Single(engine =>
        {
            attack = engine.CreateObject("Robot").AddComponent<ExplosiveEffect>(e => e.tags = ["Tcars", "Crate"]);
            car = PushableAt(engine, "TrafficCar", "Tcars", new Vector3(5f, 0f, 0f));
            // The wreck is the car's first child, which is how the check below finds it with
            // GetChild(0), and it starts hidden so that the blast has to show it.
            engine.CreateObject("Wreck", car).SetActive(false);
            // A crate at the same distance on the other side is only a body in reach: pushed once.
            crate = PushableAt(engine, "Crate", "Crate", new Vector3(-5f, 0f, 0f));
            // The crate is free from the start; the car stays kinematic, so its release has to
            // come from the blast.
            crate.GetComponent<RigidBody>()!.IsKinematic = false;
        });

        host.Step(2);
        attack!.ExplosionDamage(Vector3.Zero, 25f, 700f);

        var body = car!.GetComponent<RigidBody>()!;
        var crateBody = crate!.GetComponent<RigidBody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(car.GetChild(0).ActiveSelf);
        Assert.True(crateBody.Velocity.X < -1f, $"the crate was not pushed ({crateBody.Velocity})");
        // The two stand 5 units either side of the blast with equal mass, so their speeds compare
        // directly: a crate at -1.5 asks for a car at +3. The minus sign turns the crate's
        // direction round.
        Assert.Equal(-2f * crateBody.Velocity.X, body.Velocity.X, 1);
    }

    /// <summary>
    /// Starts kinematic, without gravity and with a mass of 10, so after a blast the velocity comes
    /// from the push and not from a fall or a difference in weight.
    /// </summary>
    private static GameObject PushableAt(GameEngine engine, string name, string tag, Vector3 position)
    {
        var thing = engine.CreateObject(name);
        thing.Tag = tag;
        thing.Transform.Position = position;
        thing.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
            b.Mass = 10f;
        });
        thing.AddComponent<BoxCollider>();
        return thing;
    }

    /// <summary>
    /// Counts only live objects at the root of the scene. An effect already destroyed is left out,
    /// which lets the tests use an empty list for both not yet and no longer.
    /// </summary>
    private static List<GameObject> Effects(PlayerRun run)
    {
        var found = new List<GameObject>();
        foreach (var root in run.Engine.Roots)
        {
            if (root.Name == "jumpAttackEffect" && !root.IsDestroyed)
            {
                found.Add(root);
            }
        }

        return found;
    }

    // A floating crate with a body: held still when kinematic, weightless and at rest when not.
    private static GameObject Loose(PlayerRun run, string tag, Vector3 position, bool kinematic)
    {
        var crate = run.Engine.CreateObject("Crate");
        crate.Tag = tag;
        crate.Transform.Position = position;
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = kinematic;
            b.UseGravity = false;
            b.Mass = 80f;
        });
        return crate;
    }
}
