using Ironfold.Engine.Core;

namespace Ironfold.Engine.Animation;

/// <summary>
/// Named states on layers, each posing the object's parts over time; bool and float parameters
/// drive transitions. The engine steps every animator once per frame on game time, after routines.
/// </summary>
public sealed class Animator : Component
{
    // Animators are stepped only once they live, so they join at creation rather than on attach.
    internal override void RegisterOnCreate(GameEngine engine) => engine.AddAnimator(this);

    internal override void UnregisterFrom(GameEngine engine) => engine.RemoveAnimator(this);

    private readonly List<AnimatorLayer> layers = [];
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Multiplies every layer's playback speed; 0 freezes the pose.</summary>
    public float Speed = 1f;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Adds a layer; its first state added becomes current.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        layers.Add(layer);
        return layer;
    }

    /// <summary>
    /// Plays a state. Asking for the state already playing lets it continue; use
    /// <see cref="Play(string, int, float)"/> with 0 to restart it.
    /// </summary>
    public void Play(string stateName, int layer = 0)
    {
        if (Find(stateName, layer) is not { } state)
        {
            return;
        }

        var l = layers[layer];
        if (l.Current != state)
        {
            Enter(l, state, 0f);
        }
    }

    /// <summary>Plays a state from a normalized time, restarting it if it is the one playing.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (Find(stateName, layer) is { } state)
        {
            Enter(layers[layer], state, normalizedTime * state.LengthSeconds);
        }
    }

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>Name of the layer's current state; empty when the layer has none.</summary>
    public string CurrentStateName(int layer = 0) => layer >= 0 && layer < layers.Count ? layers[layer].Current?.Name ?? string.Empty : string.Empty;

    public bool IsInState(string stateName, int layer = 0) => CurrentStateName(layer) == stateName;

    /// <summary>Normalized time of the layer's current state (1 = one full cycle).</summary>
    public float NormalizedTime(int layer = 0) => layer >= 0 && layer < layers.Count ? layers[layer].NormalizedTime : 0f;

    /// <summary>Advances every layer; called by the engine once per frame.</summary>
    internal void Step(float gameSeconds)
    {
        foreach (var layer in layers)
        {
            if (layer.Current is not { } state)
            {
                continue;
            }

            foreach (var t in layer.Transitions)
            {
                if ((t.From is null || t.From == state.Name) && t.To != state.Name && t.Condition(this))
                {
                    if (layer.State(t.To) is { } target)
                    {
                        Enter(layer, target, 0f);
                        state = target;
                    }

                    break;
                }
            }

            layer.StateSeconds += gameSeconds * Speed * state.Speed;
            if (!state.Loop && layer.StateSeconds >= state.LengthSeconds && state.Next is { } next && layer.State(next) is { } following)
            {
                // Land the finished state's last pose before handing over, so nothing stops short.
                ApplyPose(layer);
                Enter(layer, following, layer.StateSeconds - state.LengthSeconds);
                state = following;
            }

            ApplyPose(layer);
        }
    }

    private void Enter(AnimatorLayer layer, AnimatorState state, float seconds)
    {
        layer.Current = state;
        layer.StateSeconds = seconds;
        ApplyPose(layer);
    }

    private void ApplyPose(AnimatorLayer layer)
    {
        if (layer.Current is not { Pose: { } pose } state)
        {
            return;
        }

        var t = state.Loop ? layer.NormalizedTime % 1f : Math.Min(layer.NormalizedTime, 1f);
        pose(GameObject, t);
    }

    private AnimatorState? Find(string stateName, int layer)
    {
        if (layer < 0 || layer >= layers.Count)
        {
            Log.Error("animator has no layer ", layer);
            return null;
        }

        var state = layers[layer].State(stateName);
        if (state is null)
        {
            Log.Error("animator has no state named ", stateName);
        }

        return state;
    }
}
