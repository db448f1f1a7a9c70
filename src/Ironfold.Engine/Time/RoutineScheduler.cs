using System.Collections;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;

namespace Ironfold.Engine.Time;

/// <summary>
/// Runs every component's timed routines. A routine runs synchronously up to its first yield when
/// started; afterwards all routines resume at one point of the frame, after the frame hooks, and
/// never in the frame they were started in (so "wait one frame" always means the next frame).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];
    private readonly GameTime time;
    private readonly GameLog log;

    internal RoutineScheduler(GameTime time, GameLog log)
    {
        this.time = time;
        this.log = log;
    }

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body) { StartFrame = time.FrameCount };
        if (owner.IsDestroyed || !(owner.GameObjectOrNull?.ActiveInHierarchy ?? false))
        {
            // A routine started on an inactive object ends at once, like one of an object switched off.
            routine.IsFinished = true;
            return routine;
        }

        if (Advance(routine))
        {
            routines.Add(routine);
        }

        return routine;
    }

    /// <summary>
    /// Runs a routine nobody will hold a handle to, on a routine object the scheduler lends and
    /// takes back: with a body the caller reuses (disposed when the run ends or is stopped, so it
    /// knows), starting one allocates nothing.
    /// </summary>
    internal void Run(Component owner, IEnumerator body)
    {
        var routine = free.Count > 0 ? free.Pop() : new Routine(owner, body);
        routine.Reuse(owner, body, time.FrameCount);
        if (owner.IsDestroyed || !(owner.GameObjectOrNull?.ActiveInHierarchy ?? false))
        {
            routine.IsFinished = true;
            GiveBack(routine);
            return;
        }

        if (Advance(routine))
        {
            routines.Add(routine);
        }
        else
        {
            GiveBack(routine);
        }
    }

    private readonly Stack<Routine> free = new();

    private void GiveBack(Routine routine)
    {
        routine.Release();
        free.Push(routine);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.IsFinished = true;
            }
        }
    }

    internal void StopEverything(Func<Routine, bool> predicate)
    {
        foreach (var r in routines)
        {
            if (predicate(r))
            {
                r.IsFinished = true;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame by the engine.</summary>
    internal void Resume()
    {
        // Indexing, not foreach: a resumed routine may start others, which append to the list and
        // are skipped by the start-frame check.
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsFinished || r.StartFrame == time.FrameCount)
            {
                continue;
            }

            if (r.Waiting is { } wait && !wait.Tick(time))
            {
                continue;
            }

            r.Waiting = null;
            if (!Advance(r))
            {
                r.IsFinished = true;
            }
        }

        // Keeps the order of those that go on; lent routines that ended go back to be lent again.
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsFinished)
            {
                routines[kept++] = r;
            }
            else if (r.Pooled)
            {
                GiveBack(r);
            }
        }

        routines.RemoveRange(kept, routines.Count - kept);
    }

    internal void Clear()
    {
        foreach (var r in routines)
        {
            r.IsFinished = true;
            if (r.Pooled)
            {
                GiveBack(r);
            }
        }

        routines.Clear();
    }

    /// <summary>Runs the routine to its next yield; false when it ended.</summary>
    private bool Advance(Routine routine)
    {
        try
        {
            if (routine.IsFinished || !routine.Body.MoveNext())
            {
                routine.IsFinished = true;
                return false;
            }
        }
        catch (Exception e)
        {
            log.Exception($"routine of {routine.Owner.GetType().Name} on '{routine.Owner.GameObjectOrNull?.Name}' failed: ", e);
            routine.IsFinished = true;
            return false;
        }

        routine.Waiting = routine.Body.Current switch
        {
            Wait w => w,
            Routine other => Wait.For(other),
            _ => null,
        };
        routine.Waiting?.Begin(time);
        return !routine.IsFinished;
    }
}
