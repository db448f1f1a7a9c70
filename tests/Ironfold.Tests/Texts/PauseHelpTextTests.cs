using Ironfold.Engine.UI;
using Ironfold.Game.Texts;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Texts;

public sealed class PauseHelpTextTests
{
    // The pause card writes its key help from the bindings and the look setting once play runs, so
    // a table entry that still holds an older wording falls back to English without a word.
    [Fact]
    public void The_pause_cards_key_help_is_translated_in_every_language_for_either_way_of_looking()
    {
        using var level = LevelRun.Start(1);
        level.Press("PauseButton");
        var help = level.FindInactive("ControlsHelp").GetComponent<UiText>()!;
        foreach (var holdToLook in (bool[])[false, true])
        {
            level.Engine.Host.HoldToLook = holdToLook;
            level.Host.Step(1);
            Assert.Contains(holdToLook ? "hold the right mouse button" : "move the mouse", help.Text, StringComparison.Ordinal);
            for (var language = 1; language < GameLanguages.Codes.Length; language++)
            {
                level.Engine.Texts.Table = GameLanguages.Table(language);
                Assert.False(help.Shown.Contains("Look:", StringComparison.Ordinal), $"{GameLanguages.Codes[language]}: {help.Shown}");
            }

            level.Engine.Texts.Table = null;
        }
    }
}
