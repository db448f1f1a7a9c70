using Ironfold.Engine.Core;

namespace Ironfold.Engine.UI;

/// <summary>The root of an interface tree, drawn over the 3D view; higher sort orders draw on top.</summary>
public sealed class UiCanvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder;

    /// <summary>Interface scale for a window: reference pixels to window pixels, keeping the layout's proportions.</summary>
    public static float ScaleFor(float width, float height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
}
