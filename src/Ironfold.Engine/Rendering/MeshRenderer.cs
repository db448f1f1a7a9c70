using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.Rendering;

/// <summary>Draws one unit mesh with the object's world transform and a material colour.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Where this renderer sits in the engine's list of renderers, so leaving it takes constant time.</summary>
    internal int EngineSlot { get; set; } = -1;

    internal override void RegisterWith(GameEngine engine) => engine.AddRenderer(this);

    internal override void VisibilityChanged(GameEngine engine) => engine.RenderSet.OnVisibilityChanged(this);

    internal override void UnregisterFrom(GameEngine engine) => engine.RemoveRenderer(this);

    private Color color = Color.White;
    private bool showOnMinimap;

    public MeshShape Shape = MeshShape.Box;

    /// <summary>Unlit: drawn at full colour, for lamps, screens, markings and effects.</summary>
    public bool Emissive;

    public bool CastShadows = true;

    /// <summary>
    /// For a see-through renderer that is one part of a see-through body (a ghost of the player),
    /// the body whose distance from the eye orders it among the frame's see-through things. The
    /// parts of one body then blend in as one, and those of one mesh go out in one draw, rather
    /// than a draw each where their own distances interleave them. Null: its own centre orders it.
    /// </summary>
    public Transform? BlendsWith;

    /// <summary>
    /// Never moves or changes colour after the scene is built, so the window may merge it with its
    /// neighbours. Only renderers built with the scene are merged; one that changes anyway is
    /// taken out of the merged set and drawn on its own (see <see cref="RenderSet"/>).
    /// </summary>
    public bool IsStatic;

    /// <summary>The material colour; alpha below 1 draws translucent.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
            {
                return;
            }

            color = value;
            if (IsMerged)
            {
                Engine.RenderSet.OnColorChanged(this);
            }
        }
    }

    /// <summary>Also drawn, as a flat shape, on the minimap.</summary>
    public bool ShowOnMinimap
    {
        get => showOnMinimap;
        set
        {
            if (showOnMinimap == value)
            {
                return;
            }

            showOnMinimap = value;
            if (GameObjectOrNull is not null && !IsDestroyed)
            {
                Engine.RenderSet.OnMapFlagChanged(this);
            }
        }
    }

    /// <summary>Shorthand for <see cref="Color"/>, the name the game's code uses.</summary>
    public Color MaterialColor
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>True when the renderer should be drawn now: enabled and on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>True while the renderer belongs to the scene's static set and may be drawn from merged meshes.</summary>
    public bool IsMerged { get; internal set; }

    /// <summary>Index in <see cref="RenderSet.Members"/> for renderers taken into the current static set, else −1; kept after leaving it.</summary>
    public int StaticSlot { get; internal set; } = -1;

    /// <summary>The world-space box around the mesh.</summary>
    public Bounds WorldBounds => Bounds.Transform(Vector3.Zero, LocalSize, Transform.LocalToWorld);

    /// <summary>The world-space box around the mesh drawn with <paramref name="localToWorld"/> (a pose between physics steps, say).</summary>
    public Bounds BoundsAt(in Matrix4x4 localToWorld) => Bounds.Transform(Vector3.Zero, LocalSize, localToWorld);

    internal Matrix4x4 MergedPose { get; set; }

    internal bool MoveSuspected { get; set; }

    internal bool ChangeQueued { get; set; }

    internal int DynamicIndex { get; set; } = -1;

    internal int MapIndex { get; set; } = -1;

    internal int ShownIndex { get; set; } = -1;

    private Vector3 LocalSize => Shape switch
    {
        MeshShape.Capsule => new Vector3(1f, 2f, 1f),
        MeshShape.Plane => new Vector3(1f, 0.01f, 1f),
        _ => Vector3.One,
    };
}
