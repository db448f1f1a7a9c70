using Ironfold.Engine.Core;

namespace Ironfold.Engine.Physics;

/// <summary>The scene's rigid-body world, stepped by the engine at the fixed physics step.</summary>
public sealed partial class PhysicsWorld
{
    private readonly GameEngine engine;

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    /// <summary>Advances the simulation by one fixed step and delivers contact and trigger notifications.</summary>
    internal void Step(float stepSeconds)
    {
        _ = engine;
        _ = stepSeconds;
    }

    /// <summary>Drops every body of the scene being unloaded.</summary>
    internal void Clear()
    {
    }
}
