using System.Collections;
using Ironfold.Engine.Core;
using Ironfold.Engine.Time;

namespace Ironfold.Tests.Engine;

public class TimeAndRoutineTests
{
    [Fact]
    public void A_one_second_wait_holds_while_time_is_stopped_and_ends_after_one_second_of_game_time()
    {
        Probe? probe = null;
        using var host = TestScenes.Single(engine => probe = engine.CreateObject("P").AddComponent<Probe>());
        host.Step(1);
        probe!.StartRoutine(probe.WaitOneSecond());

        host.Engine.Time.TimeScale = 0f;
        host.Step(300);
        Assert.False(probe.Done);

        host.Engine.Time.TimeScale = 1f;
        host.Step(49, 0.02f);
        Assert.False(probe.Done);
        host.Step(1, 0.02f);
        Assert.True(probe.Done);
    }

    [Fact]
    public void Game_time_is_the_capped_real_step_times_the_scale_and_physics_steps_follow_it()
    {
        var physicsSteps = 0;
        using var host = TestScenes.Single(engine => engine.CreateObject("P").AddComponent<PhysicsCounter>(c => c.OnStep = () => physicsSteps++));
        var time = host.Engine.Time;

        time.TimeScale = 0.5f;
        host.Step(1, 0.04f);
        Assert.Equal(0.02f, time.DeltaTime, 5);
        Assert.Equal(0.04f, time.UnscaledDeltaTime, 5);

        // A five-second stall is cut to the cap instead of exploding the simulation.
        time.TimeScale = 1f;
        host.Step(1, 5f);
        Assert.Equal(GameTime.MaxRealStepSeconds, time.DeltaTime, 5);

        physicsSteps = 0;
        host.Step(50, 0.02f);
        Assert.Equal(50, physicsSteps);

        time.TimeScale = 0f;
        physicsSteps = 0;
        host.Step(50, 0.02f);
        Assert.Equal(0, physicsSteps);

        // Longest frames at normal speed never meet the catch-up cap; sped-up time does, and
        // the backlog is dropped rather than carried into the next frame.
        time.TimeScale = 1f;
        physicsSteps = 0;
        host.Step(10, 1f);
        Assert.Equal(50, physicsSteps);
        time.TimeScale = 4f;
        physicsSteps = 0;
        host.Step(3, 1f);
        Assert.Equal(3 * GameTime.MaxPhysicsStepsPerFrame, physicsSteps);
    }

    [Fact]
    public void Wait_until_is_tested_once_per_frame_and_several_routines_run_at_once()
    {
        Probe? probe = null;
        using var host = TestScenes.Single(engine => probe = engine.CreateObject("P").AddComponent<Probe>());
        host.Step(1);
        var gate = false;
        var checks = 0;
        var log = new List<string>();
        probe!.StartRoutine(Sequence(() => { checks++; return gate; }, log, "until"));
        probe.StartRoutine(Sequence(() => true, log, "other"));

        host.Step(5);
        Assert.Equal(["other"], log);
        Assert.Equal(5, checks);

        gate = true;
        host.Step(1);
        Assert.Equal(["other", "until"], log);
    }

    [Fact]
    public void Stopping_all_routines_ends_waits_delayed_and_repeated_calls()
    {
        Probe? probe = null;
        using var host = TestScenes.Single(engine => probe = engine.CreateObject("P").AddComponent<Probe>());
        host.Step(1);
        var calls = 0;
        probe!.Invoke(() => calls++, 0.1f);
        probe.InvokeRepeating(() => calls++, 0.1f, 0.1f);
        probe.StartRoutine(probe.WaitOneSecond());

        probe.StopAllRoutines();
        host.Step(120);
        Assert.Equal(0, calls);
        Assert.False(probe.Done);
    }

    [Fact]
    public void Repeated_calls_fire_every_interval_of_game_time()
    {
        Probe? probe = null;
        using var host = TestScenes.Single(engine => probe = engine.CreateObject("P").AddComponent<Probe>());
        host.Step(1);
        var calls = 0;
        probe!.InvokeRepeating(() => calls++, 0.5f, 0.25f);

        host.Step(24, 0.02f);
        Assert.Equal(0, calls);
        host.Step(1, 0.02f);
        Assert.Equal(1, calls);
        host.Step(25, 0.02f);
        Assert.Equal(3, calls);
    }

    private static IEnumerator Sequence(Func<bool> condition, List<string> log, string name)
    {
        yield return Wait.Until(condition);
        log.Add(name);
    }

    private sealed class Probe : Component
    {
        public bool Done { get; private set; }

        public IEnumerator WaitOneSecond()
        {
            yield return Wait.Seconds(1f);
            Done = true;
        }
    }

    private sealed class PhysicsCounter : Component
    {
        public Action OnStep = () => { };

        protected override void OnPhysicsStep() => OnStep();
    }
}
