namespace Ironfold.Engine.UI;

/// <summary>
/// How large a one-line label is drawn in its box: the size asked for (the label's size times the
/// window's and the player's text scale) unless the line would come closer than
/// <see cref="SideRoom"/> to its box's sides or stand much taller than the box; then the largest
/// size that keeps it clear. The window draws with it, and layout tests check screens with it.
/// </summary>
public static class TextFit
{
    /// <summary>Room a line keeps to each side of its box, as a share of its size: text that fills a button edge to edge reads as cramped.</summary>
    public const float SideRoom = 0.18f;

    /// <summary>The size to draw at, given the width of the line measured at <paramref name="wanted"/>.</summary>
    public static float SingleLine(float wanted, float widthAtWanted, float boxWidth, float boxHeight)
    {
        var size = wanted;
        var room = boxWidth - 2f * SideRoom * wanted;
        if (widthAtWanted > room && widthAtWanted > 0f)
        {
            size *= MathF.Max(0f, room) / widthAtWanted;
        }

        // A line taller than its box is shrunk too, but boxes drawn tight around their text keep it.
        size = MathF.Min(size, MathF.Max(boxHeight * 1.1f, wanted * 0.6f));
        return MathF.Max(6f, size);
    }
}
