using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Ironfold.Game.Replays;

// A thread of its own for one replayed game, so that catching up the game kept ten seconds behind
// the one on screen, or a long seek, runs beside the window's frames rather than inside them.
// Work runs in the order it was handed over; Run waits for it, so the game is never
// touched from two threads at once.
internal sealed class ReplayLane : IDisposable
{
    private readonly BlockingCollection<(Action Work, bool Signal)> queue = new();
    private readonly SemaphoreSlim finished = new(0);
    private readonly Thread thread;
    private Exception? failure;
    private int disposed;

    // This side and the lane's thread.
    private int users = 2;

    public ReplayLane(string name)
    {
        thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    // Does the work on the lane and waits for it; what it threw is thrown here.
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

    // Hands the work over without waiting; a later Run waits for it too. Once the lane is disposed, work is dropped.
    public void Post(Action work)
    {
        if (Volatile.Read(ref disposed) == 0)
        {
            queue.Add((work, false));
        }
    }

    // Lets the lane finish what it was given, then end. Calling it again does nothing.
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }

        queue.CompleteAdding();
        Release();
    }

    // The queue goes once both this side and the lane's thread are done with it: the thread can
    // see the queue finished and leave while BlockingCollection<T>.CompleteAdding
    // is still waking it, and disposing the queue under that call throws.
    private void Release()
    {
        if (Interlocked.Decrement(ref users) == 0)
        {
            queue.Dispose();
            finished.Dispose();
        }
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

        Release();
    }
}
