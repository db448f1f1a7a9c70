namespace Ironfold.Engine.Core;

/// <summary>
/// A game's services, found by type: the host's (the advertising service, say) and those the game
/// makes for itself on first use (its settings, its recorder, the values its scenes share). Each
/// game has its own, so two games in one process never share one. A service that is an
/// <see cref="IFrameService"/> is stepped by the engine once a frame, and by nothing else.
/// </summary>
public sealed class EngineServices
{
    // Each service type gets a slot number the first time it is asked for, so a look-up made many
    // times a frame is an array read rather than a walk over the list.
    private static int kindsNumbered;

    private readonly GameEngine engine;
    private readonly List<object> services = [];
    private readonly List<IFrameService> stepped = [];
    private object?[] byKind = new object?[32];

    internal EngineServices(GameEngine engine, IEnumerable<object> initial)
    {
        this.engine = engine;
        foreach (var service in initial)
        {
            Add(service);
        }
    }

    /// <summary>Every service, in the order they joined; for diagnostics that look at the whole game.</summary>
    public IReadOnlyList<object> All => services;

    /// <summary>The first service of this type, or null.</summary>
    public T? Get<T>()
        where T : class
    {
        var kind = Kind<T>.Number;
        if (kind < byKind.Length && byKind[kind] is T known)
        {
            return known;
        }

        foreach (var service in services)
        {
            if (service is T found)
            {
                Remember(kind, found);
                return found;
            }
        }

        return null;
    }

    /// <summary>The service of this type, made for this game and kept on first use when the host gave none.</summary>
    public T GetOrAdd<T>(Func<GameEngine, T> create)
        where T : class
    {
        if (Get<T>() is { } found)
        {
            return found;
        }

        var made = create(engine);
        Add(made);
        Remember(Kind<T>.Number, made);
        return made;
    }

    /// <summary>Steps every frame service once, in the order they joined.</summary>
    internal void StepFrame(float unscaledSeconds)
    {
        for (var i = 0; i < stepped.Count; i++)
        {
            stepped[i].StepFrame(unscaledSeconds);
        }
    }

    private void Add(object service)
    {
        services.Add(service);
        if (service is IFrameService frameService)
        {
            stepped.Add(frameService);
        }
    }

    private void Remember(int kind, object service)
    {
        if (kind >= byKind.Length)
        {
            Array.Resize(ref byKind, Math.Max(kind + 1, byKind.Length * 2));
        }

        byKind[kind] = service;
    }

    private static class Kind<T>
    {
        public static readonly int Number = Interlocked.Increment(ref kindsNumbered) - 1;
    }
}
