/*
 * Follows copies of recycled templates through spawn, destroy and respawn. RecycledCount tells how
 * many copies wait, and a shared journal of hook calls tells what each life ran. After destroying
 * a copy the tests step the host before they count, so that the frame can finish the destroy. Shot
 * builds the template most tests use, while the flying ball has its own, with a body and a
 * collider, to cover physics state. Two small components destroy an object from inside a hook, so
 * a life can also end without the test destroying the copy itself.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Effects;
using Ironfold.Engine.Physics;

namespace Ironfold.Tests.Engine;

// A recycled template hands a destroyed copy out again; the game must not be able to tell it
// from a fresh one, apart from it being the same object.
public class RecycledTemplateTests
{
    /// <summary>
    /// The Glow child gives a respawn something below the root to restore. The journal comes from
    /// the caller, who clears it between lives to see one life's hooks alone.
    /// </summary>
    private static Template Shot(List<string> journal) => new("Shot", root =>
    {
        root.Tag = "Shot";
        root.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "shot"; });
        var glow = root.Engine.CreateObject("Glow", root);
        glow.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
    })
    {
        Recycled = true,
    };

    [Fact]
    public void A_copy_spawned_again_lives_its_hooks_again_and_comes_back_as_built()
    {
        var journal = new List<string>();
        var shot = Shot(journal);
        using var host = TestScenes.Single(_ => { });
        var engine = host.Engine;

        var first = engine.Spawn(shot, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        host.Step(1);
        // What the game does to a copy while it lives is undone for the next life.
        first.Tag = "Spent";
        first.Name = "renamed";
        first.GetChild(0).Transform.LocalPosition = Vector3.Zero;
        first.GetChild(0).SetActive(false);
        engine.Destroy(first);
        host.Step(1);
        Assert.Equal(1, engine.RecycledCount(shot));
        Assert.Null(engine.FindWithTag("Spent"));

        journal.Clear();
        var second = engine.Spawn(shot, new Vector3(7f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(0, engine.RecycledCount(shot));
        Assert.False(second.IsDestroyed);
        // The journal was cleared after the first life, so "create" here means the hook ran again
        // on the same object. Start is missing because it waits for the first frame.
        Assert.Equal(["shot.create", "shot.enable"], journal);
        Assert.Equal(("Shot", "Shot"), (second.Name, second.Tag));
        Assert.Same(second, engine.FindWithTag("Shot"));
        Assert.Equal(new Vector3(7f, 0f, 0f), second.Transform.Position);
        // The first life moved the child to zero and switched it off. The spawn point (7, 0, 0)
        // plus the built offset (0, 0.5, 0) gives this place only if the child was put back.
        Assert.Equal(new Vector3(7f, 0.5f, 0f), second.GetChild(0).Transform.Position);
        Assert.True(second.GetChild(0).ActiveInHierarchy);
        Assert.Contains(second, engine.Roots);

        host.Step(1);
        Assert.Equal(["shot.create", "shot.enable", "shot.start", "shot.physics", "shot.frame", "shot.late"], journal);
        journal.Clear();
        engine.Destroy(second);
        host.Step(1);
        Assert.Equal(["shot.disable", "shot.destroy"], journal);
    }

    // Copies made ahead of need run no hook and show nowhere until spawned; the first spawn of one
    // lives exactly as a fresh copy's first life, and making more than are wanted makes nothing.
    [Fact]
    public void Copies_made_ahead_wait_unseen_and_their_first_spawn_lives_as_a_fresh_one()
    {
        var journal = new List<string>();
        var shot = Shot(journal);
        using var host = TestScenes.Single(_ => { });
        var engine = host.Engine;

        engine.Reserve(shot, 3);
        host.Step(1);
        // Reserve fills up to a number and does not add to it: three copies already cover a wish
        // for two, so the count stays 3 and does not become 5.
        engine.Reserve(shot, 2);
        Assert.Equal(3, engine.RecycledCount(shot));
        Assert.Empty(journal);
        Assert.Null(engine.FindWithTag("Shot"));
        Assert.DoesNotContain(engine.Roots, r => r.Name == "Shot");

        var spawned = engine.Spawn(shot, new Vector3(7f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(2, engine.RecycledCount(shot));
        Assert.Equal(["shot.create", "shot.enable"], journal);
        Assert.Same(spawned, engine.FindWithTag("Shot"));
        Assert.Equal(new Vector3(7f, 0.5f, 0f), spawned.GetChild(0).Transform.Position);
        Assert.True(spawned.GetChild(0).ActiveInHierarchy);
        host.Step(1);
        Assert.Equal(["shot.create", "shot.enable", "shot.start", "shot.physics", "shot.frame", "shot.late"], journal);
        // This template does not set Recycled, so there is nowhere to keep copies and Reserve
        // refuses it.
        Assert.Throws<ArgumentException>(() => engine.Reserve(new Template("Once", _ => { }), 1));
    }

    [Fact]
    public void A_timed_destroy_or_an_effect_of_one_life_never_reaches_the_next()
    {
        var shot = Shot([]);
        using var host = TestScenes.Single(_ => { });
        var engine = host.Engine;
        var first = engine.Spawn(shot, Vector3.Zero, Quaternion.Identity);
        host.Step(1);
        engine.Destroy(first, 0.5f);
        var glow = engine.Effects.Attach(EffectKind.ProjectileGlow, first.Transform, Vector3.Zero);
        // Gone early, by another object's destroy hook, so the half-second destroy is still waiting.
        var killer = engine.CreateObject("Killer");
        // The victim is set while the component is added, before the killer can be destroyed; the
        // hook reads it without a null check.
        killer.AddComponent<DestroysOnDestroy>(d => d.Victim = first);
        engine.Destroy(killer);
        host.Step(1);
        Assert.Equal(1, engine.RecycledCount(shot));

        var second = engine.Spawn(shot, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        // One second runs well past the half second asked for in the first life. Both lives are
        // the same object, so a waiting destroy that knew only the object would end the second one
        // here.
        host.RunSeconds(1f);
        Assert.False(second.IsDestroyed);
        // The glow hung on a transform the second life uses again, so it has to end with the first
        // life.
        Assert.False(engine.Effects.IsRunning(glow));
    }

    [Fact]
    public void A_copy_that_lost_a_part_or_was_spawned_under_a_parent_is_not_kept()
    {
        var shot = Shot([]);
        using var host = TestScenes.Single(_ => { });
        var engine = host.Engine;
        var maimed = engine.Spawn(shot, Vector3.Zero, Quaternion.Identity);
        engine.Destroy(maimed.GetComponent<HookRecorder>()!);
        // Lets the removal of the component finish before the copy itself is destroyed, so the
        // copy is already incomplete when it could be kept.
        host.Step(1);
        engine.Destroy(maimed);
        var held = engine.Spawn(shot, Vector3.Zero, Quaternion.Identity, engine.CreateObject("Holder"));
        host.Step(1);
        engine.Destroy(held);
        host.Step(1);
        // Two copies were destroyed and neither waits: one lacks its recorder, the other was
        // spawned under Holder.
        Assert.Equal(0, engine.RecycledCount(shot));
        Assert.NotSame(maimed, engine.Spawn(shot, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_recycled_shot_flies_from_rest_and_hears_only_its_own_hits()
    {
        var journal = new List<string>();
        var shot = new Template("Ball", root =>
        {
            // Without gravity the ball stays where it was spawned until the test gives it a
            // velocity.
            root.AddComponent<RigidBody>(b => b.UseGravity = false);
            root.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            root.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "ball"; });
            root.AddComponent<DestroyOnContact>();
        })
        {
            Recycled = true,
        };
        using var host = TestScenes.Single(engine =>
            engine.CreateObject("Wall").AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 10f, 1f)));
        var engine = host.Engine;

        // The first life builds the ball and the next two reuse it, so state left over from a life
        // has two chances to show.
        for (var life = 0; life < 3; life++)
        {
            journal.Clear();
            var ball = engine.Spawn(shot, new Vector3(0f, 0f, -4f), Quaternion.Identity);
            var body = ball.GetComponent<RigidBody>()!;
            // The life before was sent off at 20 units a second; any of that left over would show
            // here.
            Assert.Equal(Vector3.Zero, body.Velocity);
            host.Step(5);
            // The ball has rested four units from the wall's centre for five frames, so a contact
            // now could only be one left from the life before.
            Assert.DoesNotContain("ball.contact", journal);
            body.Velocity = new Vector3(0f, 0f, 20f);
            // The test never destroys the ball: DestroyOnContact does, from inside the contact
            // hook, when the ball meets the wall.
            Assert.True(host.RunUntil(() => ball.IsDestroyed, 120));
            host.Step(1);
            Assert.Equal(1, journal.Count(j => j == "ball.contact"));
            Assert.Equal(1, engine.RecycledCount(shot));
        }
    }

    private sealed class DestroysOnDestroy : Component
    {
        public GameObject? Victim;

        protected override void OnDestroy() => Destroy(Victim!);
    }

    private sealed class DestroyOnContact : Component
    {
        protected override void OnContactBegin(Contact contact) => Destroy(GameObject);
    }
}
