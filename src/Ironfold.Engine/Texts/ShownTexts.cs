namespace Ironfold.Engine.Texts;

/// <summary>
/// The language the interface is shown in. The game writes its texts in English, compares and
/// stores them in English; labels pass them through here only when they are laid out, so a text
/// without a translation is shown in English and nothing but the screen changes with the language.
/// </summary>
public sealed class ShownTexts
{
    // Composed texts with numbers in them (a countdown, a reward) would make a new string at each
    // lookup; the last few hundred are kept, and the cache starts over beyond that.
    private const int ComposedCacheSize = 512;

    private readonly Dictionary<string, string> composed = new(ComposedCacheSize, StringComparer.Ordinal);
    private TextTable? table;

    /// <summary>The table in use; null shows the game's own English.</summary>
    public TextTable? Table
    {
        get => table;
        set
        {
            if (ReferenceEquals(table, value))
            {
                return;
            }

            table = value;
            composed.Clear();
            Version++;
        }
    }

    /// <summary>The code of the language shown: "en" when no table is in use.</summary>
    public string Code => table?.Code ?? "en";

    /// <summary>Rises at every change of language, so labels know to look their text up again.</summary>
    public int Version { get; private set; }

    /// <summary>What the player reads for an English text: its translation, or the text itself.</summary>
    public string Show(string english)
    {
        if (table is null || english.Length == 0)
        {
            return english;
        }

        if (composed.TryGetValue(english, out var cached))
        {
            return cached;
        }

        var shown = table.Translate(english) ?? english;
        if (composed.Count >= ComposedCacheSize)
        {
            composed.Clear();
        }

        composed[english] = shown;
        return shown;
    }
}
