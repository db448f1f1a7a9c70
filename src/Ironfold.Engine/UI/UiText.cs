using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.UI;

/// <summary>A text label filling its rectangle; long text wraps at word boundaries when <see cref="Wrap"/> is on.</summary>
public sealed class UiText : Component
{
    public string Text = string.Empty;

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize = 24f;

    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Wrap;

    /// <summary>Wrapped text starts at the top of its rectangle instead of being centred, so text that grows does not move.</summary>
    public bool TopAligned;

    /// <summary>Draws a soft dark outline so the text stays legible over the 3D view.</summary>
    public bool Outline = true;
}
