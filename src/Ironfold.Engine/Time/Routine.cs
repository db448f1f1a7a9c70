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

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal IEnumerator Body { get; }

    internal Wait? Waiting { get; set; }

    /// <summary>The frame the routine was started in; it first resumes in a later frame.</summary>
    internal long StartFrame { get; init; }

    public void Stop() => IsFinished = true;
}
