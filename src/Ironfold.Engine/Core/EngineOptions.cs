using Ironfold.Engine.Audio;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;

namespace Ironfold.Engine.Core;

/// <summary>What a host hands the engine: the build list and the backends behind the platform services.</summary>
public sealed class EngineOptions
{
    public required IReadOnlyList<SceneDefinition> Scenes { get; init; }

    /// <summary>The store; an in-memory one when none is given.</summary>
    public PreferenceStore? Prefs { get; init; }

    /// <summary>The log; an in-memory one when none is given.</summary>
    public GameLog? Log { get; init; }

    public IAudioBackend? Audio { get; init; }

    public IPlatformBackend? Platform { get; init; }

    /// <summary>Services of the game's own kinds, for its components to find with <see cref="EngineServices.Get{T}"/>.</summary>
    public IReadOnlyList<object> Services { get; init; } = [];

    /// <summary>Seed of the random source that affects play; the cosmetic one is seeded from it too.</summary>
    public int Seed { get; init; } = 1;
}
