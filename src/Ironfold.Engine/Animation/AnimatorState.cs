using Ironfold.Engine.Core;

namespace Ironfold.Engine.Animation;

/// <summary>
/// One state of an animator layer: a length, whether it loops, and a pose function that places the
/// animated object's parts for a normalized time (0 at the start, 1 at the end of one cycle).
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float lengthSeconds, bool loop, Action<GameObject, float>? pose = null)
    {
        Name = name;
        LengthSeconds = MathF.Max(lengthSeconds, 0.01f);
        Loop = loop;
        Pose = pose;
    }

    public string Name { get; }

    public float LengthSeconds { get; }

    public bool Loop { get; }

    /// <summary>Places the parts under the animator's object; null poses nothing.</summary>
    public Action<GameObject, float>? Pose { get; }

    /// <summary>The state a non-looping state moves on to when it ends; null to hold its last pose.</summary>
    public string? Next { get; init; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float Speed { get; init; } = 1f;
}
