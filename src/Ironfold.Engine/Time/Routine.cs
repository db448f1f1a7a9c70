using System.Collections;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Time;

/// <summary>A running timed routine; stop it, or ask whether it has ended.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; private set; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal IEnumerator Body { get; private set; }

    /// <summary>Started without a handle: nobody holds it, so the scheduler takes it back once it ends.</summary>
    internal bool Pooled { get; private set; }

    internal Wait? Waiting { get; set; }

    /// <summary>The frame the routine was started in; it first resumes in a later frame.</summary>
    internal long StartFrame { get; set; }

    internal void Reuse(Component owner, IEnumerator body, long startFrame)
    {
        Owner = owner;
        Body = body;
        StartFrame = startFrame;
        IsFinished = false;
        Waiting = null;
        Pooled = true;
    }

    internal void Release()
    {
        // The body is the caller's to reuse once it hears that the run is over.
        (Body as IDisposable)?.Dispose();
        Owner = null!;
        Body = null!;
        Waiting = null;
    }

    public void Stop() => IsFinished = true;
}
