namespace Ironfold.Desktop.Ui;

// Breaks text into lines that fit a width, at spaces where it can and inside a word only when a word alone is too wide.
internal static class TextWrap
{
    public static List<string> Lines(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var rawParagraph in text.Split('\n'))
        {
            // A CR LF line break counts once; the CR has no glyph in the font.
            var paragraph = rawParagraph.TrimEnd('\r');
            var line = string.Empty;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0)
                {
                    lines.Add(line);
                }

                line = word;
                while (line.Length > 1 && measure(line) > maxWidth)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && measure(line[..cut]) > maxWidth)
                    {
                        cut--;
                    }

                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
