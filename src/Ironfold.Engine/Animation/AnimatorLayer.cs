namespace Ironfold.Engine.Animation;

/// <summary>A layer of states with one current state and its time.</summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);

    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }

    public List<AnimatorTransition> Transitions { get; } = [];

    public IReadOnlyCollection<AnimatorState> States => states.Values;

    public AnimatorState? Current { get; internal set; }

    /// <summary>Seconds spent in the current state since it was entered or restarted.</summary>
    public float StateSeconds { get; internal set; }

    /// <summary>Cycles through the current state: 0.5 halfway through the first, 1.5 halfway through the second.</summary>
    public float NormalizedTime => Current is null ? 0f : StateSeconds / Current.LengthSeconds;

    /// <summary>The state named so, or null.</summary>
    public AnimatorState? State(string name) => states.GetValueOrDefault(name);

    public AnimatorLayer Add(AnimatorState state)
    {
        states[state.Name] = state;
        Current ??= state;
        return this;
    }
}
