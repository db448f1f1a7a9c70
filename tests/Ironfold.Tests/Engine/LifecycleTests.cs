/*
 * Pins down when the engine calls component hooks and how objects come and go: creation, first
 * frame, switching off and on, destruction, spawning, tag lookup and scene loading. Tests of hook
 * order put HookRecorder components in a scene built through TestScenes, let them write into one
 * shared journal, step the host and compare the journal with the expected lines. The journal is
 * cleared between phases, so a comparison covers only what was logged since. Where the expected
 * list holds a physics line, the step is given as 0.02 s.
 */
using Ironfold.Engine.Core;

namespace Ironfold.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_documented_order_from_creation_through_the_first_frames()
    {
        var journal = new List<string>();
        using var host = TestScenes.Single(engine =>
        {
            var a = engine.CreateObject("A");
            // The callback sets the journal and label before OnCreate runs, which is why the
            // create line reaches the shared list.
            a.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "a"; });
            var b = engine.CreateObject("B", a);
            b.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "b"; });
            // Nothing comes to life before the whole scene exists.
            Assert.Empty(journal);
        });

        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable"], journal);

        journal.Clear();
        host.Step(1, 0.02f);
        // Each phase runs over all objects before the next one begins: both starts, then both
        // physics steps, both frames and both late frames, with parent A ahead of its child B.
        Assert.Equal(["a.start", "b.start", "a.physics", "b.physics", "a.frame", "b.frame", "a.late", "b.late"], journal);

        journal.Clear();
        host.Step(1, 0.02f);
        Assert.DoesNotContain("a.start", journal);
    }

    [Fact]
    public void A_scene_loaded_at_a_frames_end_says_it_awaits_its_first_frame_until_its_objects_have_started()
    {
        var journal = new List<string>();
        using var host = TestScenes.Host(
            ("First", _ => { }
        ),
            ("Second", engine => engine.CreateObject("S").AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "s"; })));
        Assert.True(host.Load("First"));
        host.Step(1);
        // LoadScene only requests the change. The switch comes at the end of the next step, so
        // afterwards the new scene is current but its objects have not started.
        host.Engine.LoadScene("Second");
        host.Step(1);

        Assert.Equal("Second", host.Engine.CurrentSceneName);
        Assert.True(host.Engine.SceneAwaitsFirstFrame);
        Assert.DoesNotContain("s.start", journal);

        // What the window runs before drawing it: a frame of no length.
        host.Engine.RunFrame(0f);
        // Even a frame of zero length runs OnStart and OnFrame, and that is what clears the flag.
        Assert.False(host.Engine.SceneAwaitsFirstFrame);
        Assert.Contains("s.start", journal);
        Assert.Contains("s.frame", journal);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_steps_and_routines_and_reactivating_brings_steps_back()
    {
        var journal = new List<string>();
        HookRecorder? recorder = null;
        using var host = TestScenes.Single(engine =>
        {
            // The recorder sits on the child while the parent is switched, so the test covers
            // activity passed down the hierarchy.
            var parent = engine.CreateObject("Parent");
            var child = engine.CreateObject("Child", parent);
            recorder = child.AddComponent<HookRecorder>(r => r.Journal = journal);
        });
        host.Step(1);
        var ticks = 0;
        var routine = recorder!.InvokeRepeating(() => ticks++, 0f, 0f);
        host.Step(2);
        Assert.True(ticks > 0);

        journal.Clear();
        recorder.GameObject.Parent!.SetActive(false);
        Assert.False(recorder.GameObject.ActiveInHierarchy);
        // Switching off ends the routine at once instead of pausing it, and the tick count must
        // then stay where it was.
        Assert.True(routine.IsFinished);
        var ticksWhenOff = ticks;
        host.Step(3);
        Assert.Equal(["r.disable"], journal);
        Assert.Equal(ticksWhenOff, ticks);

        journal.Clear();
        recorder.GameObject.Parent.SetActive(true);
        host.Step(1, 0.02f);
        // There is no start line: OnStart already ran in the first step and does not run again on
        // reactivation.
        Assert.Equal(["r.enable", "r.physics", "r.frame", "r.late"], journal);
    }

    [Fact]
    public void A_disabled_component_misses_its_frames_while_its_object_stays()
    {
        var journal = new List<string>();
        HookRecorder? recorder = null;
        using var host = TestScenes.Single(engine =>
            recorder = engine.CreateObject("A").AddComponent<HookRecorder>(r => r.Journal = journal));
        host.Step(1);
        journal.Clear();

        // Only the component is switched off. It gets its disable hook at once and no frame hooks,
        // while its object stays active in the hierarchy.
        recorder!.Enabled = false;
        host.Step(2);
        Assert.Equal(["r.disable"], journal);
        Assert.True(recorder.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_switched_off_before_its_first_frame_starts_the_frame_it_is_switched_on()
    {
        var journal = new List<string>();
        HookRecorder? recorder = null;
        using var host = TestScenes.Single(engine =>
        {
            recorder = engine.CreateObject("A").AddComponent<HookRecorder>(r =>
            {
                // Enabled is cleared inside the callback, so the component is already off when the
                // scene comes to life.
                r.Journal = journal;
                r.Enabled = false;
            });
            // Plain components come and go meanwhile; none of that may start the one switched off.
            engine.CreateObject("Prop").AddComponent<Ironfold.Engine.Rendering.MeshRenderer>();
        });
        host.Step(5);
        host.Engine.CreateObject("Later").AddComponent<Ironfold.Engine.Rendering.MeshRenderer>();
        host.Step(5);
        Assert.DoesNotContain("r.start", journal);

        journal.Clear();
        recorder!.Enabled = true;
        host.Step(1, 0.02f);
        // The postponed start still comes before the component's first physics step and frame, all
        // within the one step after it is enabled.
        Assert.Equal(["r.enable", "r.start", "r.physics", "r.frame", "r.late"], journal);
    }

    [Fact]
    public void A_tag_lookup_finds_the_active_carrier_and_the_first_in_hierarchy_order_when_several_are_active()
    {
        GameObject? robot = null, car = null, spare = null;
        using var host = TestScenes.Single(engine =>
        {
            // Hierarchy order here is Forms, Robot, Car, then the root Spare. All three carriers
            // share the tag, but only Robot begins active.
            var forms = engine.CreateObject("Forms");
            robot = engine.CreateObject("Robot", forms);
            car = engine.CreateObject("Car", forms);
            spare = engine.CreateObject("Spare");
            foreach (var form in new[] { robot, car, spare })
            {
                form.Tag = "Player";
            }

            car.SetActive(false);
            spare.SetActive(false);
        });
        var engine = host.Engine;
        host.Step(1);

        Assert.Same(robot, engine.FindWithTag("Player"));
        robot!.SetActive(false);
        car!.SetActive(true);
        Assert.Same(car, engine.FindWithTag("Player"));

        // Two carriers active: the one met first walking the hierarchy.
        spare!.SetActive(true);
        // Robot is switched on last yet is found first, so its place in the hierarchy decides and
        // not the order of activation.
        robot.SetActive(true);
        Assert.Same(robot, engine.FindWithTag("Player"));

        // Retagging and destroying both count at once, with no step in between. With Robot
        // untagged and Car destroyed, Spare is the only carrier left.
        robot.Tag = "Untagged";
        engine.Destroy(car);
        Assert.Same(spare, engine.FindWithTag("Player"));
        spare.Tag = "Enemy";
        Assert.Null(engine.FindWithTag("Player"));
        Assert.Same(spare, engine.FindWithTag("Enemy"));
    }

    [Fact]
    public void A_destroyed_object_is_gone_from_lookups_at_once_and_freed_at_frame_end()
    {
        var journal = new List<string>();
        GameObject? target = null;
        using var host = TestScenes.Single(engine =>
        {
            target = engine.CreateObject("Target");
            target.Tag = "Enemy";
            target.AddComponent<HookRecorder>(r => r.Journal = journal);
        });
        var engine = host.Engine;
        host.Step(1);
        journal.Clear();

        // Destroy works in two stages. The object leaves the lookups and gets its disable hook
        // immediately; OnDestroy and the removal from Roots are seen after the next step, in which
        // it receives no frame hooks.
        engine.Destroy(target!);
        Assert.Null(engine.FindWithTag("Enemy"));
        Assert.Null(engine.Find("Target"));
        Assert.Equal(["r.disable"], journal);
        host.Step(1);
        Assert.Equal(["r.disable", "r.destroy"], journal);
        Assert.DoesNotContain(target!, engine.Roots);
    }

    [Fact]
    public void Destroy_after_a_delay_counts_game_time()
    {
        GameObject? target = null;
        using var host = TestScenes.Single(engine => target = engine.CreateObject("Shell"));
        host.Engine.Destroy(target!, 1f);

        // At time scale 0 the delay does not run down, however many frames pass.
        host.Engine.Time.TimeScale = 0f;
        host.Step(120);
        Assert.False(target!.IsDestroyed);

        host.Engine.Time.TimeScale = 1f;
        // 49 frames of 0.02 s make 0.98 s, just short of the 1 s delay; the fiftieth reaches it.
        host.Step(49, 0.02f);
        Assert.False(target.IsDestroyed);
        host.Step(1, 0.02f);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void Spawned_templates_are_fresh_copies_with_their_children_and_settings()
    {
        var journal = new List<string>();
        // The builder runs anew for each Spawn, so every copy gets its own components and its own
        // Trail child.
        var shell = new Template("Shell", root =>
        {
            root.Tag = "Shot";
            root.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "shell"; });
            root.Engine.CreateObject("Trail", root);
        });
        using var host = TestScenes.Single(_ => { });

        var first = host.Engine.Spawn(shell, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var second = host.Engine.Spawn(shell, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

        Assert.NotSame(first, second);
        Assert.Equal("Trail", first.GetChild(0).Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), first.Transform.Position);
        Assert.Equal(2, host.Engine.FindAllWithTag("Shot").Count);
        // No step has been taken, so create and enable run within Spawn itself, for the first copy
        // and then for the second.
        Assert.Equal(["shell.create", "shell.enable", "shell.create", "shell.enable"], journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var host = TestScenes.Single(engine =>
        {
            // Bad is created before Good and so steps first; Good's frame line proves that the
            // loop went on after the exception.
            engine.CreateObject("Bad").AddComponent<Thrower>();
            engine.CreateObject("Good").AddComponent<HookRecorder>(r => r.Journal = journal);
        });
        host.Step(1);
        Assert.Contains("r.frame", journal);
        Assert.True(host.ErrorCount >= 1);
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void What_a_frame_hook_destroys_misses_the_frame_and_what_it_makes_steps_from_the_next()
    {
        var journal = new List<string>();
        using var host = TestScenes.Single(engine =>
        {
            // Creation order is A, Maker, the forty doomed, then Z. Maker therefore acts in the
            // middle of the pass, with its victims still ahead of it.
            engine.CreateObject("A").AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "a"; });
            engine.CreateObject("Maker").AddComponent<MakerAndBreaker>(m => m.Journal = journal);
            for (var i = 0; i < 40; i++)
            {
                engine.CreateObject($"Doomed{i}").AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "doomed"; });
            }

            engine.CreateObject("Z").AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "z"; });
        });
        host.Step(1);
        journal.Clear();
        // Maker is armed only after one full step, so the doomed have already started and are
        // being stepped when it destroys them.
        host.Engine.Find("Maker")!.GetComponent<MakerAndBreaker>()!.Armed = true;
        host.Step(1);
        // The doomed miss the frame they were destroyed in, Z after them still gets its turn, and
        // the new object does not step yet.
        Assert.Equal(["a.frame", "z.frame"], journal.Where(j => j.EndsWith(".frame", StringComparison.Ordinal)));

        // The doomed are gone for good and the newcomer runs last, after those that were there before it.
        journal.Clear();
        host.Step(1);
        Assert.Equal(["a.frame", "z.frame", "new.frame"], journal.Where(j => j.EndsWith(".frame", StringComparison.Ordinal)));
    }

    private sealed class MakerAndBreaker : Component
    {
        public List<string> Journal = [];
        public bool Armed;

        protected override void OnFrame()
        {
            if (!Armed)
            {
                return;
            }

            // Disarmed first, so this happens in one frame only. On a second run Find would return
            // null for the names already destroyed.
            Armed = false;
            for (var i = 0; i < 40; i++)
            {
                Destroy(Find($"Doomed{i}")!);
            }

            var journal = Journal;
            Engine.CreateObject("New").AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "new"; });
        }
    }

    // Removal leaves holes that are squeezed out later; the hooks must still run in creation
    // order, for the survivors and for what is added afterwards, and renderers must all stay listed.
    [Fact]
    public void After_many_removals_the_survivors_and_newcomers_step_in_creation_order()
    {
        var journal = new List<string>();
        var objects = new List<GameObject>();
        using var host = TestScenes.Single(engine =>
        {
            for (var i = 0; i < 60; i++)
            {
                var o = engine.CreateObject($"O{i}");
                // All the callbacks share the one loop variable i, so the labels come out right
                // only because AddComponent runs the callback before it returns. Run later, each
                // would read 60.
                o.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = $"{i}"; });
                o.AddComponent<Ironfold.Engine.Rendering.MeshRenderer>();
                objects.Add(o);
            }
        });
        host.Step(1);

        for (var i = 0; i < 60; i++)
        {
            // Keeps the multiples of 3, from 0 to 57: 20 objects stay and 40 go.
            if (i % 3 != 0)
            {
                host.Engine.Destroy(objects[i]);
            }
        }

        host.Step(1);
        var late = host.Engine.CreateObject("Late");
        late.AddComponent<HookRecorder>(r => { r.Journal = journal; r.Label = "late"; });
        // Gives Late its start and first frame before the journal is cleared, so the step compared
        // below is an ordinary one for every object.
        host.Step(1);
        journal.Clear();
        host.Step(1, 0.02f);

        var survivors = Enumerable.Range(0, 60).Where(i => i % 3 == 0).Select(i => $"{i}.frame").Append("late.frame");
        Assert.Equal(survivors, journal.Where(j => j.EndsWith(".frame", StringComparison.Ordinal)));
        // Late has no renderer, so the 20 survivors account for the whole list.
        Assert.Equal(20, host.Engine.Renderers.Count);
        Assert.All(host.Engine.Renderers, r => Assert.False(r.IsDestroyed));
    }
}
