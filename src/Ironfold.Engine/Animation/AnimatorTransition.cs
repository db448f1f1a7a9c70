namespace Ironfold.Engine.Animation;

/// <summary>Moves a layer from a state (or from any state, when <see cref="From"/> is null) to another when the condition holds.</summary>
public sealed record AnimatorTransition(string? From, string To, Func<Animator, bool> Condition);
