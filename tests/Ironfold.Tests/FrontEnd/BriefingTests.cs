/*
 * Runs the briefing scene on the headless game and checks its mission text, its model sets, the
 * way into play, the convoy and the fade. Most tests start from Briefing, which stores LevelNo
 * before the scene loads, and then read state off the single AnimSceneController. Time moves only
 * when a test steps or runs the host, and FrontEndGame.At has already spent one frame of it.
 * ObjScnScript.count is static and so outlives a game: a test that depends on it has to set it
 * first.
 */
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Storage;
using Ironfold.Engine.UI;
using Ironfold.Game.FrontEnd;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.FrontEnd;

public class BriefingTests
{
    /// <summary>
    /// The lengths count both characters of each "\r\n". For level 1 that is 9 for "Level 1 :", 18
    /// for the reward line and 4 for the two breaks, which leaves 108 of the 139 for the middle
    /// line.
    /// </summary>
    [Theory]
    [InlineData(1, 139, "Reward 500 Points.")]
    [InlineData(2, 131, "Reward 500 Points.")]
    [InlineData(3, 135, "Reward 800 Points.")]
    [InlineData(4, 153, "Reward 800 Points.")]
    [InlineData(5, 182, "Reward 1000 Points.")]
    [InlineData(6, 196, "Reward 1200 Points.")]
    [InlineData(7, 204, "Reward 1200 Points.")]
    [InlineData(8, 173, "Reward 1400 Points.")]
    [InlineData(9, 186, "Reward 1600 Points.")]
    [InlineData(10, 176, "Reward 1800 Points.")]
    public void Each_level_shows_its_own_set_and_briefs_its_three_line_text(int level, int length, string reward)
    {
        using var game = Briefing(level);
        var controller = Controller(game);
        var sets = controller.levelObjects!.Children;
        Assert.Equal(10, sets.Count);
        // Sets count from 0 and levels from 1, so level 5 must light sets[4]. Comparing the whole
        // list of active indexes also proves that the other nine are off.
        Assert.Equal([level - 1], Enumerable.Range(0, 10).Where(i => sets[i].ActiveSelf));

        game.Host.RunSeconds(3.05f);
        var lines = controller.mission1.Split("\r\n");
        Assert.Equal(length, controller.mission1.Length);
        Assert.Equal(3, lines.Length);
        Assert.Equal($"Level {level} :", lines[0]);
        Assert.Equal(reward, lines[2]);
    }

    [Fact]
    public void Every_briefing_shows_the_kinds_its_level_holds_in_play_as_models_that_do_not_fight()
    {
        // One play run serves all ten passes of the loop, because the scene holds the enemy groups
        // of every level and not just those of level 1.
        using var play = Ironfold.Tests.Level.LevelRun.Start(level: 1);
        using var game = Briefing(1);
        game.Host.Step(1);
        var sets = Controller(game).levelObjects!.Children;
        var groups = play.FindInactive("levelObjects").Children;
        for (var level = 1; level <= 10; level++)
        {
            // Trailing digits are cut so that numbered copies count as one kind: an enemy named
            // Tank12 would become Tank, and the set folds the repeats.
            var inPlay = groups[level - 1].FindChild("Enemies")!.Children.Select(e => e.Name.TrimEnd("0123456789".ToCharArray())).ToHashSet();
            // A machine is the only child of its holder and bears the name of a kind in play.
            // Other scenery is filtered out here, so the comparison below fails when play has a
            // kind that the briefing lacks.
            var machines = sets[level - 1].Children.Where(c => c.ChildCount == 1 && inPlay.Contains(c.GetChild(0).Name)).Select(c => c.GetChild(0)).ToList();
            var shown = machines.Select(m => m.Name).ToHashSet();
            Assert.True(inPlay.SetEquals(shown), $"level {level}: play holds {string.Join(", ", inPlay)}, the briefing shows {string.Join(", ", shown)}");

            // Only their looks: parts, poses and rotors; nothing that moves them, takes hits or counts a kill.
            var kept = machines.SelectMany(m => m.GetComponentsInChildren<Component>(includeInactive: true)).Select(c => c.GetType().Name).ToHashSet();
            // Assert.Subset takes the allowed set first: a model may lack some of these three but
            // may hold nothing else. Inactive objects had to be searched too, as only the set of
            // level 1 is switched on.
            Assert.Subset(new HashSet<string> { "MeshRenderer", "Animator", "Spinner" }, kept);
            Assert.All(machines, m => Assert.Equal("Untagged", m.Tag));
        }
    }

    [Fact]
    public void The_text_types_a_character_a_step_from_three_seconds_on_and_is_typed_within_five_seconds()
    {
        using var game = Briefing(1);
        var controller = Controller(game);
        game.Host.RunSeconds(2.95f);
        Assert.False(controller.missionPanel!.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => controller.missionPanel.ActiveSelf, 10));
        var typingStart = game.Host.Engine.Time.TotalTime;
        var ticksBefore = game.Host.Audio.CountOf("tick");

        // A step waits at least its time and ends on a frame: two frames at 60 a second.
        var step = Math.Ceiling(AnimSceneController.TypingStepSeconds * 60.0 - 1e-6) / 60.0;
        // With a step of two frames, 20 steps take about 0.667 seconds. The extra 0.005 is less
        // than a frame and keeps rounding from ending the run one step short. The 1e-6 in the step
        // does the like for Math.Ceiling, where a product a hair above 2 would become 3 frames.
        game.Host.RunSeconds(20 * (float)step + 0.005f);
        Assert.Equal(20, controller.l);
        Assert.Equal(controller.mission1[..20], controller.missionText!.Text);

        // Despite its name, isMissionTyping turns true when the typing is over, as the complete
        // text below shows.
        Assert.True(game.Host.RunUntil(() => controller.isMissionTyping, 2000));
        var typingSeconds = game.Host.Engine.Time.TotalTime - typingStart;
        // The text of level 1 has 139 characters but takes 140 steps, each with a tick: 140 / 30
        // is about 4.67 seconds, under the limit of five.
        Assert.InRange(typingSeconds, (140 * step) - 0.02, (140 * step) + 0.02);
        Assert.True(typingSeconds < 5.0);
        Assert.Equal(controller.mission1, controller.missionText.Text);
        Assert.Equal(140, game.Host.Audio.CountOf("tick") - ticksBefore);

        game.Host.RunSeconds(1f);
        Assert.Equal(140, game.Host.Audio.CountOf("tick") - ticksBefore);
    }

    [Fact]
    public void Ok_while_typing_first_shows_the_whole_text_then_clears_it_and_enters_play_with_the_gate_count_reset()
    {
        using var game = Briefing(4);
        var controller = Controller(game);
        game.Host.RunSeconds(3.5f);
        // Typing has run for about half a second here, some 15 characters at 30 a second, so the
        // text is surely unfinished when Enter comes.
        Assert.InRange(controller.l, 5, 25);
        // A value other than 0 is planted, since a count already at 0 would pass the check below
        // without any reset.
        ObjScnScript.count = 2;

        game.Tap(KeyCodes.Enter);
        Assert.Equal(controller.mission1, controller.missionText!.Text);
        Assert.True(controller.missionPanel!.ActiveSelf);
        Assert.Equal(SceneNames.ObjectiveScene, game.Scene);
        // Half a second is time for some 15 more steps, so typing that had not been stopped would
        // show up as changed text.
        game.Host.RunSeconds(0.5f);
        Assert.Equal(controller.mission1, controller.missionText.Text);
        Assert.Contains("Esc pauses", game.Host.Engine.Find("ControlsLine")!.GetComponent<UiText>()!.Text);

        // Pressed directly and not through game.Press, which would step a frame: the panels must
        // be checked before that frame brings in the play scene.
        Assert.True(game.Button("OkBtn").Press());
        Assert.Equal(string.Empty, controller.missionText!.Text);
        Assert.False(controller.missionPanel!.ActiveSelf);
        Assert.True(controller.loadingPanel!.ActiveSelf);
        Assert.Equal(0, ObjScnScript.count);
        game.Host.Step(1);
        Assert.Equal(SceneNames.GamePlay, game.Scene);
    }

    [Fact]
    public void A_missing_level_number_is_repaired_to_one_and_the_briefing_reloads()
    {
        var prefs = new PreferenceStore();
        using var game = FrontEndGame.At(SceneNames.ObjectiveScene, prefs);
        Assert.Equal(1, prefs.GetInt("LevelNo"));
        // The first load is the one made by At, the second is the scene loading itself again after
        // it has written the repaired number.
        Assert.Equal(2, game.Host.Engine.SceneLoadCount);
        game.Host.Step(1);
        Assert.True(Controller(game).levelObjects!.GetChild(0).ActiveSelf);
        game.Host.RunSeconds(3.1f);
        Assert.StartsWith("Level 1 :", Controller(game).mission1);
    }

    [Fact]
    public void A_briefing_entered_with_time_stopped_runs_normally()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LevelNo", 2);
        // At cannot be used here, because the time scale has to be set to 0 between building the
        // game and loading the scene.
        using var game = new FrontEndGame(prefs);
        game.Host.Engine.Time.TimeScale = 0f;
        Assert.True(game.Host.Load(SceneNames.ObjectiveScene));
        game.Host.RunSeconds(3.2f);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        Assert.True(Controller(game).missionPanel!.ActiveSelf);
    }

    [Fact]
    public void Three_convoy_passages_leave_the_helicopter_parked_and_the_fourth_lifts_it()
    {
        ObjScnScript.count = 0;
        using var game = Briefing(1);
        var heli = game.Host.Engine.Find("Base/Helicopter")!;
        var parkedY = heli.Transform.Position.Y;

        Assert.True(game.Host.RunUntil(() => ObjScnScript.count == 3, 1200));
        Assert.Null(game.Host.Engine.Find("Base/ConvoyTruck2"));
        game.Host.RunSeconds(0.5f);
        Assert.Equal(3, ObjScnScript.count);
        // Exact equality is meant: until the fourth passage the helicopter may not move at all.
        Assert.Equal(parkedY, heli.Transform.Position.Y);

        Assert.True(game.Host.RunUntil(() => ObjScnScript.count == 4, 600));
        game.Host.RunSeconds(1f);
        Assert.True(heli.Transform.Position.Y > parkedY + 4f);

        Assert.True(game.Host.RunUntil(() => ObjScnScript.count == 6, 1200));
        var y = heli.Transform.Position.Y;
        game.Host.RunSeconds(1f);
        // From the sixth count on the climb is steady at 4 units a second, compared to one decimal
        // place.
        Assert.Equal(y + 4f, heli.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_fade_overshoots_full_opacity_then_clears_and_the_panel_goes()
    {
        using var game = Briefing(1);
        var controller = Controller(game);
        controller.OnFade();
        game.Host.RunSeconds(0.55f);
        // The alpha is not held at 1 while it rises, so a value above 2 is expected halfway
        // through.
        Assert.True(controller.fadePanel!.Color.A > 2f);
        game.Host.RunSeconds(0.95f);
        Assert.False(controller.fadePanel.GameObject.ActiveSelf);
        Assert.True(controller.fadePanel.Color.A < 1f);
    }

    private static FrontEndGame Briefing(int level)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LevelNo", level);
        return FrontEndGame.At(SceneNames.ObjectiveScene, prefs);
    }

    private static AnimSceneController Controller(FrontEndGame game) => game.Host.Engine.FindComponents<AnimSceneController>().Single();
}
