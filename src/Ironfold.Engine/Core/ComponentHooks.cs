using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ironfold.Engine.Core;

/// <summary>Which start and per-step hooks a component type overrides, so that the thousands of plain city objects cost nothing per frame.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    Start = 8,

    /// <summary>A component with none of these has nothing to start and nothing to step.</summary>
    Any = Frame | PhysicsStep | LateFrame | Start,
}

/// <summary>
/// Finds once per component type which step hooks it overrides. The hooks are protected, so the
/// methods looked at are non-public ones; <see cref="Component"/> carries the same annotation,
/// which makes the trimmer and the ahead-of-time compiler keep those methods on every class
/// derived from it, present and future, with nothing for its author to remember.
/// </summary>
internal static class ComponentHookCache
{
    public const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const BindingFlags HookLookup = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Of([DynamicallyAccessedMembers(HookMembers)] Type type)
    {
        if (Cache.TryGetValue(type, out var hooks))
        {
            return hooks;
        }

        hooks = Inspect(type);
        Cache.TryAdd(type, hooks);
        return hooks;
    }

    private static ComponentHooks Inspect([DynamicallyAccessedMembers(HookMembers)] Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "OnFrame"))
        {
            hooks |= ComponentHooks.Frame;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            hooks |= ComponentHooks.PhysicsStep;
        }

        if (Overrides(type, "OnLateFrame"))
        {
            hooks |= ComponentHooks.LateFrame;
        }

        if (Overrides(type, "OnStart"))
        {
            hooks |= ComponentHooks.Start;
        }

        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(HookMembers)] Type type, string name)
    {
        // Every component inherits the hook, so not finding it means the build stripped what this
        // lookup needs; saying so beats a game whose objects silently never update.
        var method = type.GetMethod(name, HookLookup, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name}: the {name} hook is missing from this build's metadata.");
        return method.DeclaringType != typeof(Component);
    }
}
