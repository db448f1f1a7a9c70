namespace Ironfold.Engine.Core;

/// <summary>
/// A recipe for an object tree: <see cref="GameEngine.Spawn"/> makes a fresh root, lets the recipe
/// add components (with their settings) and children, then brings the copy to life. Every spawn is
/// independent of every other.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>
    /// Copies are kept when destroyed and handed out again by a later <see cref="GameEngine.Spawn"/>
    /// without a parent, instead of being built anew: for what is spawned many times a second
    /// (shots), where a fresh tree each time would be garbage. The game sees the same lives as with
    /// fresh copies: every hook from create to destroy runs again for each spawn, tags, names,
    /// activity, enabled flags and local poses are put back as the build left them, and a timed
    /// destroy, an attached effect or a physics notice of one life never reaches the next. What a
    /// component changes in its own fields while it lives, it must set again in its create or start
    /// hook, since the build is not run again. A copy that lost or gained parts while it lived is
    /// not kept.
    /// </summary>
    public bool Recycled { get; init; }

    internal Action<GameObject> Build { get; } = build;

    public override string ToString() => Name;
}
