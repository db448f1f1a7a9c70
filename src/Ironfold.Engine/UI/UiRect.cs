using System.Numerics;
using Ironfold.Engine.Core;

namespace Ironfold.Engine.UI;

/// <summary>
/// Where an interface object sits inside its parent's rectangle. Anchors and pivot are fractions of
/// the parent (0,0 top-left, 1,1 bottom-right); <see cref="Offset"/> and <see cref="Size"/> are in
/// reference pixels of a 1280×720 screen and scale with the window. When the two anchors differ
/// the rectangle stretches between them and <see cref="Size"/> is added to the stretch.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 Size = new(100f, 40f);

    /// <summary>Pins the rectangle to one anchor point of its parent, with the pivot at the same point.</summary>
    public UiRect At(float anchorX, float anchorY, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(anchorX, anchorY);
        Offset = offset;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public UiRect Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Offset = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>This rectangle in window pixels, given the parent's and the interface scale.</summary>
    public ScreenRect Resolve(ScreenRect parent, float scale)
    {
        var anchorMin = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var anchorMax = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = anchorMax - anchorMin + Size * scale;
        size = Vector2.Max(size, Vector2.Zero);
        var pivotPoint = ExactMath.Lerp(anchorMin, anchorMax, Pivot) + Offset * scale;
        var topLeft = pivotPoint - size * Pivot;
        return new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
