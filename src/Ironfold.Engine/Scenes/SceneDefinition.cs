using Ironfold.Engine.Core;

namespace Ironfold.Engine.Scenes;

/// <summary>A scene of the build list: its name and the function that creates its objects and their settings.</summary>
public sealed record SceneDefinition(string Name, Action<GameEngine> Build);
