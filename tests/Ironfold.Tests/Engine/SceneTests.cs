/*
 * Covers moves between scenes: a requested load waits for the end of the frame, an unknown scene
 * leaves the current one in place, and an object marked to be kept outlives the scene that built
 * it. TestScenes.Host has already loaded the first listed scene when a test begins. The small
 * components talk to the tests through public fields, which are set before a step and read after
 * it.
 */
using System.Collections;
using Ironfold.Engine.Core;
using Ironfold.Engine.Time;

namespace Ironfold.Tests.Engine;

public class SceneTests
{
    [Fact]
    public void A_load_asked_for_mid_frame_lets_the_caller_finish_and_takes_effect_at_frame_end()
    {
        Loader? loader = null;
        Waiter? waiter = null;
        using var host = TestScenes.Host(
            ("First", engine =>
            {
                loader = engine.CreateObject("Loader").AddComponent<Loader>();
                waiter = engine.CreateObject("Waiter").AddComponent<Waiter>();
            }
        ),
            ("Second", engine => engine.CreateObject("Arrived")));
        // These frames let Waiter start its routine, which then waits 30 seconds and so is still
        // pending when the scene changes.
        host.Step(2);
        var routine = waiter!.Pending!;
        Assert.False(routine.IsFinished);

        loader!.LoadNow = true;
        host.Step(1);

        // Both values were recorded right after LoadScene returned: the caller was still active
        // and the old scene still current. The switch came later in the same step.
        Assert.True(loader.FinishedAfterLoad);
        Assert.Equal("First", loader.SceneDuringCall);
        Assert.Equal("Second", host.Engine.CurrentSceneName);
        // Scene indexes follow the order of the list from zero, so the second scene is 1.
        Assert.Equal(1, host.Engine.CurrentSceneIndex);
        Assert.NotNull(host.Engine.Find("Arrived"));
        Assert.Null(host.Engine.Find("Loader"));
        // The routine ends with its object, but its body is never resumed past the wait.
        Assert.True(routine.IsFinished);
        Assert.False(waiter.Resumed);
    }

    /// <summary>
    /// A null name means the row tests the index instead. With one scene, 7 is out of range; the -1
    /// beside the name is not used.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays(string? name, int index)
    {
        using var host = TestScenes.Host(("Only", engine => engine.CreateObject("Here")));
        if (name is not null)
        {
            host.Engine.LoadScene(name);
        }
        else
        {
            host.Engine.LoadScene(index);
        }

        host.Step(1);
        Assert.Equal("Only", host.Engine.CurrentSceneName);
        Assert.NotNull(host.Engine.Find("Here"));
        Assert.Equal(1, host.ErrorCount);
    }

    [Fact]
    public void An_object_kept_across_scenes_survives_and_a_second_singleton_removes_itself()
    {
        // The field is static and outlives a host, so a live instance left from elsewhere would
        // make the new Keeper remove itself.
        Singleton.Instance = null;
        using var host = TestScenes.Host(
            ("Menu", engine => engine.CreateObject("Keeper").AddComponent<Singleton>()),
            ("Play", engine => engine.CreateObject("Plain")));
        var first = Singleton.Instance;
        Assert.NotNull(first);

        host.Engine.LoadScene("Play");
        host.Step(1);
        Assert.Same(first, Singleton.Instance);
        Assert.False(first!.GameObject.IsDestroyed);

        // Loading Menu again builds a second Keeper, which finds the first one alive and destroys
        // itself, leaving one root of that name.
        host.Engine.LoadScene("Menu");
        host.Step(1);
        Assert.Same(first, Singleton.Instance);
        var keepers = host.Engine.Roots.Where(r => r.Name == "Keeper").ToList();
        Assert.Single(keepers);
        Singleton.Instance = null;
    }

    private sealed class Loader : Component
    {
        public bool LoadNow;
        public bool FinishedAfterLoad;
        public string SceneDuringCall = string.Empty;

        protected override void OnFrame()
        {
            if (!LoadNow)
            {
                return;
            }

            // Cleared before the call, so one request leads to one load.
            LoadNow = false;
            Engine.LoadScene("Second");
            SceneDuringCall = Engine.CurrentSceneName;
            FinishedAfterLoad = GameObject.ActiveInHierarchy;
        }
    }

    private sealed class Waiter : Component
    {
        public Routine? Pending;
        public bool Resumed;

        protected override void OnStart() => Pending = StartRoutine(Body());

        private IEnumerator Body()
        {
            yield return Wait.Seconds(30f);
            Resumed = true;
        }
    }

    private sealed class Singleton : Component
    {
        public static Singleton? Instance;

        protected override void OnCreate()
        {
            // A destroyed instance does not count, so a later one can take its place. The early
            // return keeps a duplicate from being marked to survive scene changes.
            if (Instance is { IsDestroyed: false })
            {
                Destroy(GameObject);
                return;
            }

            Instance = this;
            Engine.KeepAcrossScenes(GameObject);
        }
    }
}
