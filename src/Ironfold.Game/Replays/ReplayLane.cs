using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Ironfold.Game.Replays;

/// <summary>
/// A thread of its own for one replayed game, so that catching up the game kept ten seconds behind
/// the one on screen, or a long seek, runs beside the window's frames rather than inside them.
/// Work runs in the order it was handed over; <see cref="Run"/> waits for it, so the game is never
/// touched from two threads at once.
/// </summary>
internal sealed class ReplayLane : IDisposable
{
    private readonly BlockingCollection<(Action Work, bool Signal)> queue = new();
    private readonly SemaphoreSlim finished = new(0);
    private readonly Thread thread;
    private Exception? failure;

    public ReplayLane(string name)
    {
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Does the work on the lane and waits for it; what it threw is thrown here.</summary>
    public void Run(Action work)
    {
        if (Thread.CurrentThread == thread)
        {
            work();
            return;
        }

        queue.Add((work, true));
        finished.Wait();
        if (Interlocked.Exchange(ref failure, null) is { } e)
        {
            ExceptionDispatchInfo.Throw(e);
        }
    }

    /// <summary>Hands the work over without waiting; a later <see cref="Run"/> waits for it too.</summary>
    public void Post(Action work) => queue.Add((work, false));

    /// <summary>Lets the lane finish what it was given, then end.</summary>
    public void Dispose()
    {
        queue.CompleteAdding();
    }

    private void Loop()
    {
        foreach (var (work, signal) in queue.GetConsumingEnumerable())
        {
            try
            {
                work();
            }
            catch (Exception e) when (signal)
            {
                failure = e;
            }
            catch (Exception)
            {
                // Work that nobody waits for (the kept game catching up) shows its fault when it is next asked for.
            }

            if (signal)
            {
                finished.Release();
            }
        }

        queue.Dispose();
        finished.Dispose();
    }
}
