using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Cameras;

/// <summary>
/// A marker of its object on the minimap. It is drawn while <see cref="isActive"/> is set, the
/// component is enabled and its object is active; an enemy clears the flag when it dies.
/// </summary>
public sealed class MinimapBlip : Component
{
    /// <summary>The marker's own active flag, cleared by the game to take it off the map.</summary>
    public bool isActive = true;

    public Color Color = Color.Red;

    /// <summary>Diameter on the map, in reference pixels.</summary>
    public float Size = 10f;

    public MinimapBlipShape Shape = MinimapBlipShape.Circle;

    /// <summary>Marks an enemy: with the colour-blind marks on it is drawn as an outlined diamond, so it reads by shape alone.</summary>
    public bool Hostile;

    /// <summary>True when the marker should be on the map now.</summary>
    public bool IsShown => isActive && IsActiveAndEnabled;

    /// <summary>Every live marker of an engine's scene, for the window to draw without searching.</summary>
    public static IReadOnlyList<MinimapBlip> All(GameEngine engine) => MinimapMarks.Of(engine).Blips;

    protected override void OnCreate() => MinimapMarks.Of(Engine).Add(this);

    protected override void OnDestroy() => MinimapMarks.Of(Engine).Remove(this);
}
