namespace Ironfold.Engine.Core;

/// <summary>
/// Services a host hands to one game that the engine itself knows nothing of (the advertising
/// service, say), found by type. Each game has its own, so two games in one process never share one.
/// </summary>
public sealed class EngineServices
{
    private readonly List<object> services;

    public EngineServices(IEnumerable<object> initial) => services = [.. initial];

    /// <summary>The first service of this type, or null.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var service in services)
        {
            if (service is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The service of this type, made and kept on first use when the host gave none.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        if (Get<T>() is { } found)
        {
            return found;
        }

        var made = create();
        services.Add(made);
        return made;
    }
}
