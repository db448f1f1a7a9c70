using Ironfold.Engine.Core;

namespace Ironfold.Engine.UI;

/// <summary>The root of an interface tree, drawn over the 3D view; higher sort orders draw on top.</summary>
public sealed class UiCanvas : Component
{
    internal override void RegisterWith(GameEngine engine) => engine.Ui.RegisterCanvas(this);

    internal override void UnregisterFrom(GameEngine engine) => engine.Ui.UnregisterCanvas(this);

    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value)
            {
                return;
            }

            sortOrder = value;
            if (GameObjectOrNull is not null)
            {
                Engine.Ui.OnCanvasesChanged();
            }
        }
    }

    /// <summary>Interface scale for a window: reference pixels to window pixels, keeping the layout's proportions.</summary>
    public static float ScaleFor(float width, float height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
}
