/*
 * Runs the front end of the game and checks that a change of language alters what is shown and
 * nothing else. A UiText carries two strings: Text, the English the game wrote, and Shown, its
 * translation in the current language. The language is an index into GameLanguages, kept in the
 * preferences under SettingKeys.Language and stepped by the Up and Down buttons of a settings row.
 * Where no choice is stored, the system locale decides.
 */
using System.Text.RegularExpressions;
using Ironfold.Engine.Storage;
using Ironfold.Engine.UI;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;
using Ironfold.Game.Texts;
using Ironfold.Tests.FrontEnd;

namespace Ironfold.Tests.Texts;

public sealed partial class LanguageSwitchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ironfold-language-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Stepping_the_language_row_changes_the_words_on_screen_at_once_while_the_game_keeps_its_english()
    {
        using var game = FrontEndGame.At(SceneNames.MainMenu);
        var play = LabelOf(game.Button("PlayBtn"));
        Assert.Equal("PLAY", play.Shown);

        game.Press("SettingsBtn");
        var row = LanguageRow(game);
        var label = row.FindChild("Label")!.GetComponent<UiText>()!;
        var value = row.FindChild("Value")!.GetComponent<UiText>()!;
        Assert.Equal("English", value.Shown);

        // No frame runs between the click and the look: the words change with the click itself.
        row.FindChild("Up")!.GetComponent<UiButton>()!.Press();
        Assert.Equal("SPIELEN", play.Shown);
        Assert.Equal("Sprache", label.Shown);
        Assert.Equal("Deutsch", value.Shown);
        // Text must stay English, because the translation is looked up from it; a translated Text
        // would find no entry after the next switch.
        Assert.Equal("PLAY", play.Text);
        Assert.Equal("Language", label.Text);
        // German is index 1, one step up from English at 0.
        Assert.Equal(1, game.Prefs.GetInt(SettingKeys.Language));

        // The status line says what changed, in the language now shown, from English the game wrote.
        var status = game.Host.Engine.Find("SettingsCanvas")!.FindChild("SettingsPanel/Card/StatusBand/Status")!.GetComponent<UiText>()!;
        Assert.Equal("Language is now Deutsch.", status.Text);
        Assert.Equal("Sprache: jetzt Deutsch.", status.Shown);

        // One step down returns to index 0, where Shown is the English again.
        row.FindChild("Down")!.GetComponent<UiButton>()!.Press();
        Assert.Equal("PLAY", play.Shown);
    }

    [Fact]
    public void The_store_holds_the_same_bytes_in_every_language_but_for_the_language_setting_itself()
    {
        var english = StoreAfterAWalk("en.json", languageSteps: 0);
        // Six steps up from English reach index 6, Russian.
        var russian = StoreAfterAWalk("ru.json", languageSteps: 6);

        Assert.Contains("\"Settings.Language\": 6", russian, StringComparison.Ordinal);
        // Both stores went through the same walk, so any other difference would mean that
        // translated words had reached the file.
        Assert.Equal(WithoutLanguage(english), WithoutLanguage(russian));
    }

    /// <summary>
    /// The encoding after the dot does not matter, nor does an underscore in place of a dash. A
    /// region the game lacks falls back to its language, so pt_PT gets pt-BR and fr-CA gets fr. An
    /// unknown language, "C" or no locale at all gives English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("ru", "ru")]
    [InlineData("fr-CA", "fr")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("ja_JP.UTF-8", "en")]
    [InlineData("C", "en")]
    [InlineData(null, "en")]
    public void A_first_launch_speaks_the_system_language_when_the_game_has_it(string? locale, string expected)
    {
        using var game = new FrontEndGame(systemLocale: locale);
        Assert.Equal(expected, game.Host.Engine.Texts.Code);
        // The language taken from the system is not stored, so it cannot be mistaken later for one
        // the player picked.
        Assert.False(game.Prefs.HasKey(SettingKeys.Language));
    }

    [Fact]
    public void A_language_picked_before_beats_the_system_one_and_a_reset_keeps_it()
    {
        var prefs = new PreferenceStore();
        // Index 5 is Polish. The locale below is German, so the result shows which of the two
        // wins.
        prefs.SetInt(SettingKeys.Language, 5);
        using var game = new FrontEndGame(prefs, systemLocale: "de_DE.UTF-8");
        Assert.Equal("pl", game.Host.Engine.Texts.Code);

        SettingsService.For(game.Host.Engine).ResetToDefaults();
        Assert.Equal("pl", game.Host.Engine.Texts.Code);
    }

    [Fact]
    public void The_briefing_types_out_its_translation_at_the_pace_of_the_english()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(SettingKeys.Language, 1);
        prefs.SetInt(StoreKeys.LevelNo, 1);
        using var game = FrontEndGame.At(SceneNames.ObjectiveScene, prefs);
        var english = MissionTexts.For(1)!;
        var german = GameLanguages.Table(1).Translate(english)!;
        var mission = game.Host.Engine.FindComponents<AnimSceneController>(includeInactive: true).Single().missionText!;

        // Stops partway through the typing, as the checks below need a text that has begun but not
        // ended.
        Assert.True(game.Host.RunUntil(() => mission.Text.Length > english.Length / 2));
        // The first argument is the expected beginning: what is shown so far must be a prefix of
        // the German text.
        Assert.StartsWith(mission.Shown, german, StringComparison.Ordinal);
        // More than half of the English is typed, so about half of the German should show. The
        // bounds are loose, from a third to one character short of the end.
        Assert.InRange(mission.Shown.Length, german.Length / 3, german.Length - 1);

        Assert.True(game.Host.RunUntil(() => mission.Text == english, 20_000));
        Assert.Equal(german, mission.Shown);
    }

    // Opens the settings, steps the language row up, goes back and on to the level selection; the store file's text.
    private string StoreAfterAWalk(string file, int languageSteps)
    {
        var path = Path.Combine(folder, file);
        var prefs = new PreferenceStore(path);
        // The block disposes the game before the file is read, and Flush inside it has by then
        // written the last changes.
        using (var game = FrontEndGame.At(SceneNames.MainMenu, prefs))
        {
            game.Press("SettingsBtn");
            var up = LanguageRow(game).FindChild("Up")!.GetComponent<UiButton>()!;
            var down = LanguageRow(game).FindChild("Down")!.GetComponent<UiButton>()!;
            // English too stores its choice, so both stores have the entry and only its value differs.
            up.Press();
            down.Press();
            for (var i = 0; i < languageSteps; i++)
            {
                up.Press();
            }

            game.Press("BackButton");
            game.Press("PlayBtn");
            // The change of scene takes some frames; the check after it makes sure that the walk
            // really arrived.
            game.Host.Step(120);
            Assert.Equal(SceneNames.LevelSelection, game.Scene);
            prefs.Flush();
        }

        return File.ReadAllText(path);
    }

    private static Ironfold.Engine.Core.GameObject LanguageRow(FrontEndGame game) =>
        game.Host.Engine.Find("SettingsCanvas")!.FindChild("SettingsPanel/Card/GeneralPage/" + GameSettings.Language.Label)!;

    private static UiText LabelOf(UiButton button) => button.GameObject.FindChild("Label")!.GetComponent<UiText>()!;

    /// <summary>
    /// Puts a question mark for the number, so "Settings.Language": 0 and "Settings.Language": 6
    /// become the same text and the rest can be compared byte for byte.
    /// </summary>
    private static string WithoutLanguage(string store) => LanguageEntry().Replace(store, "\"Settings.Language\": ?");

    [GeneratedRegex("\"Settings\\.Language\": \\d+")]
    private static partial Regex LanguageEntry();
}
