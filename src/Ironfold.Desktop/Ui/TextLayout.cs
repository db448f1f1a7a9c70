using System.Numerics;
using Ironfold.Engine.UI;

namespace Ironfold.Desktop.Ui;

// How large a label's text is drawn: the size asked for, shrunk back only as far as needed for
// the text to stay inside its box (one line by TextFit). The interface draws with it
// and the text check measures with it, so what the check passes is what the player sees.
internal static class TextLayout
{
    // Distance between the tops of wrapped lines, in text heights.
    public const float LineSpacing = 1.15f;

    // No text is drawn smaller than this many pixels, whatever its box.
    public const float SmallestSize = 6f;

    // A line narrower than its box keeps the size asked for, a longer one (or wrapped text with too
    // many lines, or a word too wide for a line) gets the largest size that fits.
    public static float Size(string text, bool wrap, float width, float height, float wanted, Func<string, float, Vector2> measure)
    {
        var size = wanted;
        if (wrap)
        {
            for (var i = 0; i < 6 && size > SmallestSize; i++)
            {
                if (WrappedFits(text, width, height, size, measure))
                {
                    break;
                }

                size *= 0.9f;
            }
        }
        else
        {
            return TextFit.SingleLine(wanted, measure(text, wanted).X, width, height);
        }

        return MathF.Max(SmallestSize, size);
    }

    // True when wrapped text at a size has room for all its lines and breaks no word in two.
    public static bool WrappedFits(string text, float width, float height, float size, Func<string, float, Vector2> measure)
    {
        var lines = TextWrap.Lines(text, width, s => measure(s, size).X);
        if (lines.Count * size * LineSpacing > height + size * 0.3f)
        {
            return false;
        }

        foreach (var line in lines)
        {
            if (measure(line, size).X > width)
            {
                return false;
            }
        }

        return !BreaksAWord(text, width, size, measure);
    }

    // True when a word of the text is wider than the box alone, so wrapping must cut it.
    public static bool BreaksAWord(string text, float width, float size, Func<string, float, Vector2> measure)
    {
        foreach (var word in text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (measure(word.TrimEnd('\r'), size).X > width)
            {
                return true;
            }
        }

        return false;
    }
}
