namespace Ironfold.Engine.Core;

public sealed partial class GameEngine
{
    private readonly List<Component> stepBuffer = [];

    /// <summary>Set when a component joins the waiting starts; with <see cref="startsCheckedAt"/>, tells whether they need a look.</summary>
    private bool componentsCreated;

    private int startsCheckedAt = -1;

    /// <summary>
    /// Runs one frame of <paramref name="realStepSeconds"/> real time. The order is documented on
    /// <see cref="Component"/>; the host feeds input and UI clicks before calling this.
    /// </summary>
    public void RunFrame(float realStepSeconds)
    {
        using var running = Enter();
        Journal.Sink?.FrameBegins(realStepSeconds, Input, Host);
        Journal.Busy = true;
        Time.BeginFrame(realStepSeconds);
        Services.StepFrame(Time.UnscaledDeltaTime);
        SceneAwaitsFirstFrame = false;
        RunPendingStarts();
        RunPhysicsSteps();
        RunStep(frameComponents, static c => c.RunFrame());
        Routines.Resume();
        Ui.Step();
        StepAnimators();
        RunStep(lateComponents, static c => c.RunLateFrame());
        Sound.Step();
        Effects.Step(Time.FrameDeltaTime);
        Platform.Step(Time.UnscaledDeltaTime);
        EndFrame();
        FrameEnded?.Invoke();
        Journal.Busy = false;
    }

    /// <summary>Raised once a frame is wholly done, before the host's input for the next one.</summary>
    public event Action? FrameEnded;

    private void RunPendingStarts()
    {
        // What waits here is switched off or on a hidden object (culled renderers, pooled props);
        // none of it can start until a component is created or something is switched, so the
        // walk is skipped on the many frames where neither happened.
        if (pendingStart.Count == 0 || (!componentsCreated && startsCheckedAt == ActivationVersion))
        {
            return;
        }

        componentsCreated = false;
        startsCheckedAt = ActivationVersion;
        pendingStart.CopyTo(stepBuffer);
        foreach (var c in stepBuffer)
        {
            if (c.IsDestroyed)
            {
                pendingStart.Remove(c);
            }
            else if (!c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                pendingStart.Remove(c);
                SafeCall(c, static x => x.RunStart());
            }
        }
    }

    private void RunPhysicsSteps()
    {
        Time.PhysicsAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        // The small tolerance keeps 0.02 s frames from drifting a step behind through rounding.
        while (Time.PhysicsAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            if (steps == MaxPhysicsSteps)
            {
                // Too far behind: drop the backlog instead of spiralling.
                Time.PhysicsAccumulator = 0f;
                break;
            }

            Time.InPhysicsStep = true;
            try
            {
                RunStep(physicsComponents, static c => c.RunPhysicsStep());
                Physics.Step(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }

            Time.PhysicsAccumulator -= Time.FixedDeltaTime;
            steps++;
        }
    }

    private const int MaxPhysicsSteps = Ironfold.Engine.Time.GameTime.MaxPhysicsStepsPerFrame;

    private void RunStep(StepList<Component> list, Action<Component> hook)
    {
        // Hooks may add or remove components: the walk sees the list as it was when it began and
        // skips what died meanwhile, as a copy would, without copying hundreds of entries a step.
        var count = list.BeginWalk(out var generation);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (list.At(i, generation) is { Started: true, IsActiveAndEnabled: true } c)
                {
                    SafeCall(c, hook);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void StepAnimators()
    {
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            if (animator.IsActiveAndEnabled)
            {
                animator.Step(Time.FrameDeltaTime);
            }
        }
    }

    private void EndFrame()
    {
        RunTimedDestroys();
        FlushDestroys();
        ApplyPendingSceneLoad();
        FlushDestroys();
        RenderSet.Settle();
        Prefs.Save();
        Ui.TakeButtonCensus();
        Input.EndFrame();
    }

    private void SafeCall(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception($"{c.GetType().Name} on '{c.GameObjectOrNull?.Name}' threw: ", e);
        }
    }
}
