namespace Ironfold.Engine.Core;

/// <summary>
/// A recipe for an object tree: <see cref="GameEngine.Spawn"/> makes a fresh root, lets the recipe
/// add components (with their settings) and children, then brings the copy to life. Every spawn is
/// independent of every other.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    internal Action<GameObject> Build { get; } = build;

    public override string ToString() => Name;
}
