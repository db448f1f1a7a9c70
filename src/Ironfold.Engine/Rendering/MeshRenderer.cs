using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Rendering;

/// <summary>Draws one unit mesh with the object's world transform and a material colour.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape = MeshShape.Box;

    /// <summary>The material colour; alpha below 1 draws translucent.</summary>
    public Color Color = Color.White;

    /// <summary>Unlit: drawn at full colour, for lamps, screens, markings and effects.</summary>
    public bool Emissive;

    public bool CastShadows = true;

    /// <summary>Never moves or changes colour after the scene is built, so the window may merge it with its neighbours.</summary>
    public bool IsStatic;

    /// <summary>Also drawn, as a flat shape, on the minimap.</summary>
    public bool ShowOnMinimap;

    /// <summary>Shorthand for <see cref="Color"/>, the name the game's code uses.</summary>
    public Color MaterialColor
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>True when the renderer should be drawn now: enabled and on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>The world-space box around the mesh.</summary>
    public Bounds WorldBounds => Bounds.Transform(Vector3.Zero, LocalSize, Transform.LocalToWorld);

    private Vector3 LocalSize => Shape switch
    {
        MeshShape.Capsule => new Vector3(1f, 2f, 1f),
        MeshShape.Plane => new Vector3(1f, 0.01f, 1f),
        _ => Vector3.One,
    };
}
