/*
 * Checks that the font bytes UiFont supplies map every code point listed in UiFont.Codepoints, and
 * that this list itself holds a sample letter from each script named below.
 */
using Ironfold.Desktop.Ui;

namespace Ironfold.Tests.Desktop;

public sealed class UiFontTests
{
    [Fact]
    public void TheBuiltInFontHasAGlyphForEveryCharacterTheInterfaceRasterizes()
    {
        var mapped = new TrueTypeMetrics(UiFont.FileBytes()).Codepoints;

        var missing = UiFont.Codepoints.Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, "not in the embedded font: " + string.Join(", ", missing));
        // Each script the game promises, by a letter of its own.
        Assert.All("AéŁΩЖї€", c => Assert.Contains(c, UiFont.Codepoints));
    }
}
