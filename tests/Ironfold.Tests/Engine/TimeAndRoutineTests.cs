/*
 * Checks the game clock, the physics steps that follow it, and the routines and delayed calls that
 * wait on it. The tests step a host by hand, giving the frame length where the sums matter, so the
 * wall clock plays no part. Probe is a component to run routines on, PhysicsCounter reports each
 * physics step, and Reusable is an enumerator that can be run again and records its own steps and
 * disposal. Each test with a probe steps one frame before it starts any routine.
 */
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
        // At scale 0 the frames still run but add no game time, so the wait gets no nearer its
        // end.
        host.Step(300);
        Assert.False(probe.Done);

        host.Engine.Time.TimeScale = 1f;
        // 49 x 0.02 = 0.98 s falls just short of the wait; the fiftieth frame brings it to 1.00.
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

        // The two frames above ran physics too, so the count starts again from zero.
        physicsSteps = 0;
        host.Step(50, 0.02f);
        // One physics step per frame of 0.02 s shows the length of a physics step.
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
        // Ten frames give 50 steps, five each. At 0.02 s a step that is 0.1 s a frame, which is
        // what is left of each one-second frame after the cap.
        Assert.Equal(50, physicsSteps);
        time.TimeScale = 4f;
        physicsSteps = 0;
        host.Step(3, 1f);
        // At four times the speed a capped frame holds 0.4 s, enough for 20 steps, so each of the
        // three frames stops at the catch-up cap.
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
        // Five frames, five checks: starting the routine runs it up to its wait but does not test
        // the condition yet.
        Assert.Equal(5, checks);

        gate = true;
        host.Step(1);
        Assert.Equal(["other", "until"], log);
    }

    [Fact]
    public void A_routine_run_without_a_handle_is_disposed_when_it_ends_or_is_stopped_and_its_body_serves_again()
    {
        Probe? probe = null;
        using var host = TestScenes.Single(engine => probe = engine.CreateObject("P").AddComponent<Probe>());
        host.Step(1);
        var body = new Reusable();

        probe!.RunRoutine(body.Begin());
        // The first step is taken inside RunRoutine itself, before any frame has run.
        Assert.Equal((1, false), (body.Steps, body.Disposed));
        host.Step(1);
        Assert.Equal((2, true), (body.Steps, body.Disposed));

        // Stopped while it waits: disposed at the routine point of the next frame, never resumed.
        probe.RunRoutine(body.Begin());
        probe.GameObject.SetActive(false);
        host.Step(1);
        Assert.Equal((1, true), (body.Steps, body.Disposed));

        // Started on an object that is off: over at once.
        probe.RunRoutine(body.Begin());
        // The body is disposed without a single step, so its owner can reuse it even when it never
        // ran.
        Assert.Equal((0, true), (body.Steps, body.Disposed));

        probe.GameObject.SetActive(true);
        // One full round before measuring keeps first-time allocations out of the count.
        probe.RunRoutine(body.Begin());
        host.Step(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            probe.RunRoutine(body.Begin());
            host.Step(1);
        }

        // Ten rounds of starting, waiting and ending must allocate nothing on this thread, which
        // works only because Begin hands back the same object.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((2, true), (body.Steps, body.Disposed));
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

        // No frame has run since the three were queued, so all of them are still waiting when they
        // are stopped.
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

        // 24 x 0.02 = 0.48 s is short of the first delay of 0.5 s; one more frame reaches it.
        host.Step(24, 0.02f);
        Assert.Equal(0, calls);
        host.Step(1, 0.02f);
        Assert.Equal(1, calls);
        host.Step(25, 0.02f);
        // The second 25 frames bring the time to 1.00 s, with calls due at 0.75 and 1.00 after the
        // one at 0.5.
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
        /// <summary>
        /// Does nothing by default, so the hook can run even when no test has set it.
        /// </summary>
        public Action OnStep = () => { };

        protected override void OnPhysicsStep() => OnStep();
    }

    // Waits one frame, then ends; counts its steps and hears its dispose.
    private sealed class Reusable : System.Collections.IEnumerator, IDisposable
    {
        public int Steps { get; private set; }

        public bool Disposed { get; private set; }

        public object? Current => null;

        /// <summary>
        /// Must be called before each run: Steps would otherwise go on from 2 and the next MoveNext
        /// would end the routine at once.
        /// </summary>
        public Reusable Begin()
        {
            Steps = 0;
            Disposed = false;
            return this;
        }

        /// <summary>
        /// The first call makes Steps 1 and returns true, to wait a frame; the second makes it 2
        /// and returns false, which ends the routine.
        /// </summary>
        public bool MoveNext() => ++Steps < 2;

        public void Reset() => Steps = 0;

        public void Dispose() => Disposed = true;
    }
}
