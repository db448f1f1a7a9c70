using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Texts;

namespace Ironfold.Engine.UI;

/// <summary>A text label filling its rectangle; long text wraps at word boundaries when <see cref="Wrap"/> is on.</summary>
public sealed class UiText : Component
{
    /// <summary>The text in English, as the game writes, compares and stores it; see <see cref="Shown"/>.</summary>
    public string Text = string.Empty;

    /// <summary>
    /// The whole text that <see cref="Text"/> is typed out from a character at a time, when it is:
    /// while typing, the player reads the same share of the whole text's translation.
    /// </summary>
    public string? TypedFrom;

    private string? shownFor;
    private int shownVersion = -1;
    private string shown = string.Empty;

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize = 24f;

    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Wrap;

    /// <summary>Wrapped text starts at the top of its rectangle instead of being centred, so text that grows does not move.</summary>
    public bool TopAligned;

    /// <summary>Draws a soft dark outline so the text stays legible over the 3D view.</summary>
    public bool Outline = true;

    /// <summary>
    /// What the player reads: <see cref="Text"/> in the language shown (<see cref="ShownTexts"/>).
    /// Looked up again only when the text or the language changed, so a steady screen costs nothing.
    /// </summary>
    public string Shown
    {
        get
        {
            var texts = Engine.Texts;
            if (!ReferenceEquals(shownFor, Text) || shownVersion != texts.Version)
            {
                shownFor = Text;
                shownVersion = texts.Version;
                shown = TypedShare(texts) ?? texts.Show(Text);
            }

            return shown;
        }
    }

    private string? TypedShare(ShownTexts texts)
    {
        if (TypedFrom is not { } whole || Text.Length >= whole.Length || !whole.StartsWith(Text, StringComparison.Ordinal))
        {
            return null;
        }

        var translated = texts.Show(whole);
        return ReferenceEquals(translated, whole) ? Text : translated[..(int)Math.Round((double)translated.Length * Text.Length / whole.Length)];
    }
}
