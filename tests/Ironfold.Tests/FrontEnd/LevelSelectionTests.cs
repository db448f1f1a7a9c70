/*
 * Checks the level selection screen: how stored progress unlocks levels and missions, how panels
 * open and close, and where the screen leads. Most tests store LevelOpen before the scene loads,
 * because the screen works out its locks from it, then press buttons or keys and read the
 * LevelSelection component. Levels 1 to 5 belong to mission 1 and 6 to 10 to mission 2. The
 * Android test builds its own engine, since the platform is chosen when the engine is created.
 */
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Input;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Storage;
using Ironfold.Engine.UI;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.FrontEnd;

public class LevelSelectionTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(-4, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    [InlineData(15, 10)]
    public void Progress_is_forced_into_one_to_ten_and_exactly_that_many_level_buttons_unlock(int? stored, int unlocked)
    {
        var prefs = new PreferenceStore();
        // A null case leaves the key out altogether, as on a first start, instead of storing a
        // number.
        if (stored is { } value)
        {
            prefs.SetInt("LevelOpen", value);
        }

        using var game = FrontEndGame.At(SceneNames.LevelSelection, prefs);
        // The corrected number is written back to the store, so later readers see it too: -4
        // becomes 1 and 15 becomes 10.
        Assert.Equal(unlocked, prefs.GetInt("LevelOpen"));
        var levels = Selector(game).levelBtn;
        Assert.Equal(10, levels.Length);
        for (var i = 0; i < levels.Length; i++)
        {
            // With a stored 4, indices 0 to 3 are open, which are levels 1 to 4.
            var open = i < unlocked;
            Assert.Equal(open, levels[i].ActiveSelf);
            Assert.Equal(open, levels[i].GetComponent<UiButton>()!.Interactable);
        }
    }

    [Fact]
    public void Choosing_level_seven_stores_it_and_opens_its_briefing()
    {
        var prefs = new PreferenceStore();
        // Without this the Level7 button would be hidden and the lookup below would throw.
        prefs.SetInt("LevelOpen", 7);
        using var game = FrontEndGame.At(SceneNames.LevelSelection, prefs);
        game.Press("Mission2");
        // The button is pressed directly because the Press helper also steps a frame, after which
        // the briefing would have replaced the loading panel.
        Assert.True(game.Button("Level7").Press());
        Assert.Equal(7, prefs.GetInt("LevelNo"));
        Assert.True(Selector(game).loading!.ActiveSelf);
        Assert.False(Selector(game).bg!.ActiveSelf);

        game.Host.Step(1);
        Assert.Equal(SceneNames.ObjectiveScene, game.Scene);
        Assert.Equal(7, game.Host.Engine.FindComponents<AnimSceneController>().Single().lvlNo);
    }

    [Fact]
    public void Opening_mission_two_hides_the_other_panels_shows_its_last_child_and_fades_its_button()
    {
        using var game = FrontEndGame.At(SceneNames.LevelSelection);
        var selector = Selector(game);
        game.Press("Mission1");
        Assert.True(selector.missionPanels[0].ActiveSelf);

        // With a panel open, Backspace closes it and brings the list back; with none open it
        // leaves for the main menu.
        game.Tap(KeyCodes.Backspace);
        Assert.False(selector.missionPanels[0].ActiveSelf);
        Assert.True(selector.scroll!.ActiveSelf);
        // A digit's character code serves as its key code, so this is the 2 key, which opens
        // mission 2 as its button does.
        game.Tap('2');

        Assert.Equal([false, true, false], selector.missionPanels.Select(p => p.ActiveSelf));
        var panel = selector.missionPanels[1];
        Assert.True(panel.GetChild(panel.ChildCount - 1).ActiveSelf);
        Assert.False(selector.scroll.ActiveSelf);
        Assert.False(selector.buttons!.ActiveSelf);
        // The wait lets the fade finish, so the check sees the final 0.1 and not a value on the
        // way; the third mission's button keeps full opacity.
        game.Host.RunSeconds(0.6f);
        Assert.Equal(0.1f, selector.missionBtnContent[1].GetComponent<UiImage>()!.FadeAlpha, 3);
        Assert.Equal(1f, selector.missionBtnContent[2].GetComponent<UiImage>()!.FadeAlpha, 3);
    }

    /// <summary>
    /// 5 and 6 are the two sides of the boundary: with 5 open all of mission 2 is still locked,
    /// with 6 its first level is open.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_mission_whose_levels_are_all_locked_looks_locked_and_the_title_names_the_open_missions_levels(int levelOpen, bool secondLocked)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LevelOpen", levelOpen);
        using var game = FrontEndGame.At(SceneNames.LevelSelection, prefs);
        var selector = Selector(game);
        // A button with no Locked child, or with a hidden one, counts as open, since the pattern
        // also rejects null.
        bool Locked(int mission) => selector.missionBtnContent[mission - 1].FindChild("Locked") is { ActiveInHierarchy: true };
        Assert.False(Locked(1));
        Assert.Equal(secondLocked, Locked(2));
        Assert.Equal("SELECT MISSION", selector.title!.Text);

        // Pressing works even where the mission looks locked: the panel opens and the title
        // changes in all three cases.
        game.Press("Mission2");
        Assert.Equal("SELECT LEVEL 6 - 10", selector.title.Text);
        game.Tap(KeyCodes.Backspace);
        Assert.Equal("SELECT MISSION", selector.title.Text);
        game.Press("Mission1");
        Assert.Equal("SELECT LEVEL 1 - 5", selector.title.Text);
    }

    [Fact]
    public void Select_before_any_mission_was_pressed_stays_on_the_list()
    {
        // The chosen mission is static and may be left over from another test; zero stands for
        // none chosen.
        LevelSelection.btnMission = 0;
        using var game = FrontEndGame.At(SceneNames.LevelSelection);
        var selector = Selector(game);
        selector.onBtnSelect();
        Assert.All(selector.missionPanels, p => Assert.False(p.ActiveSelf));
        Assert.True(selector.scroll!.ActiveSelf);
    }

    [Fact]
    public void Escape_does_nothing_off_android_and_back_returns_to_the_menu()
    {
        using var game = FrontEndGame.At(SceneNames.LevelSelection);
        game.Tap(KeyCodes.Escape);
        Assert.Equal(SceneNames.LevelSelection, game.Scene);
        game.Tap(KeyCodes.Backspace);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void On_android_escape_leaves_for_the_menu_silently_and_there_asks_to_exit()
    {
        var audio = new SilentAudio();
        var engine = new GameEngine(new EngineOptions { Scenes = GameScenes.BuildList, Audio = audio, Platform = new AndroidPlatform() });
        // The engine is built here without FrontEndGame, so its Tap helper is repeated: press, one
        // frame, release.
        void TapEscape()
        {
            engine.Ui.KeyPressed(KeyCodes.Escape);
            engine.RunFrame(HeadlessHost.DefaultStepSeconds);
            engine.Ui.KeyReleased(KeyCodes.Escape);
        }

        Assert.True(engine.LoadSceneNow(SceneNames.LevelSelection));
        engine.RunFrame(HeadlessHost.DefaultStepSeconds);
        TapEscape();
        Assert.Equal(SceneNames.MainMenu, engine.CurrentSceneName);
        // Leaving by Escape makes no click. The count of 1 after the second tap is a running
        // total, so it belongs to the exit question alone.
        Assert.Equal(0, audio.CountOf("click"));
        Assert.False(engine.Log.Contains("RewardedVideo"));

        TapEscape();
        Assert.NotNull(engine.Find("ExitCanvas/ExitPanel"));
        Assert.Equal(1, audio.CountOf("click"));
    }

    [Fact]
    public void Rings_of_open_levels_and_missions_blink_half_a_second_off_and_on()
    {
        var prefs = new PreferenceStore();
        // Progress of 2 opens levels 1 and 2 and mission 1, leaving level 3 and mission 3 as the
        // closed ones to compare with.
        prefs.SetInt("LevelOpen", 2);
        using var game = FrontEndGame.At(SceneNames.LevelSelection, prefs);
        var selector = Selector(game);
        bool Ring(GameObject owner) => owner.GetChild(0).GetComponent<UiImage>()!.Enabled;
        var level1 = selector.levelBtn[0];
        var level3 = selector.levelBtn[2];
        var mission1 = selector.missionBtnContent[0];
        var mission3 = selector.missionBtnContent[2];

        Assert.False(Ring(level1));
        Assert.False(Ring(mission1));
        // The rings start off and switch every half second: on at 0.5 s, seen here at 0.55 s, and
        // off at 1.0 s, seen at 1.1 s.
        game.Host.RunSeconds(0.55f);
        Assert.True(Ring(level1));
        Assert.True(Ring(mission1));
        Assert.True(Ring(level3), "a locked level's ring is left as the scene set it");
        Assert.False(Ring(mission3), "a closed mission's ring is left as the scene set it");
        game.Host.RunSeconds(0.55f);
        Assert.False(Ring(level1));
    }

    /// <summary>
    /// Reports Android so that the screen takes its Escape branch, and ignores addresses so that a
    /// test opens no browser.
    /// </summary>
    private sealed class AndroidPlatform : IPlatformBackend
    {
        public string DevicePlatform => "Android";

        public void OpenUrl(Uri address)
        {
        }
    }

    private static LevelSelection Selector(FrontEndGame game) => game.Host.Engine.FindComponents<LevelSelection>().Single();
}
