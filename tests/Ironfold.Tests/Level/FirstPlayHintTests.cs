/*
 * Checks which first-play hint a level shows, when it shows, and what is written down so that it
 * does not come again. Each test fills a PreferenceStore, starts a LevelRun on it, lets game time
 * pass and then reads FirstPlayHints.Showing, the hint panel and its text. Shown hints are kept as
 * flag bits in one stored integer under ShownKey, so seeding that integer before the start decides
 * which hints are still due.
 */
using System.Numerics;
using Ironfold.Engine.Input;
using Ironfold.Engine.Physics;
using Ironfold.Engine.Storage;
using Ironfold.Game.Level;
using Ironfold.Game.Settings;
using Hint = Ironfold.Game.Level.FirstPlayHints.Hint;

namespace Ironfold.Tests.Level;

public class FirstPlayHintTests
{
    [Fact]
    public void Level_1_shows_each_hint_once_at_its_moment_without_pausing_and_never_again_in_a_later_play()
    {
        var prefs = NewStore(level: 1);
        // With Look already marked as shown, EnemyMarks is the first hint left, which is why the
        // wait below ends on it.
        prefs.SetInt(FirstPlayHints.ShownKey, (int)Hint.Look);
        using (var run = LevelRun.StartWith(prefs, enemies: true))
        {
            var hints = Hints(run);
            run.RunSeconds(FirstPlayHints.MapAfterSeconds + FirstPlayHints.GapSeconds + 0.2f);
            Assert.Equal(Hint.EnemyMarks, hints.Showing);
            Assert.True(run.Shown("HintPanel"));
            Assert.Contains("Red marks", run.Text("HintText"));
            // It holds nothing up: time runs and the clock counts.
            Assert.Equal(1f, run.TimeScale);
            Assert.True(GamePlayUIController.isTime);

            // A pause hides it, so Enter belongs to the pause card; it comes back with play.
            run.Hud.OnButtonPause();
            run.Frames(1);
            Assert.False(run.Shown("HintPanel"));
            run.Hud.OnButtonResumeLevel();
            run.Frames(2);
            Assert.Equal(Hint.EnemyMarks, hints.Showing);
            Assert.True(run.Shown("HintPanel"));

            // OK (or Enter) puts it away at once; the next waits for its moment, an enemy near.
            run.Press("HintOk");
            run.Frames(1);
            Assert.Equal(Hint.None, hints.Showing);
            Assert.False(run.Shown("HintPanel"));

            // By the river the water hint comes first, whatever else is due.
            var robot = run.Player;
            // A kinematic body is not moved by gravity or contacts, so the robot stays at the
            // riverside spot set on the next line.
            robot.GetComponent<RigidBody>()!.IsKinematic = true;
            robot.Transform.Position = new Vector3(-84f, 0.1f, 2f - 20f);
            // The gap has to pass after the last hint was put away; the extra 0.2 seconds steps
            // over the threshold.
            run.RunSeconds(FirstPlayHints.GapSeconds + 0.2f);
            Assert.Equal(Hint.Water, hints.Showing);
            // Nobody presses OK this time, so the hint has to end by its own display time.
            run.RunSeconds(FirstPlayHints.ShowSeconds + 0.1f);
            Assert.Equal(Hint.None, hints.Showing);
        }

        // Look was seeded and the run added the other two, so a hint is recorded whether OK closed
        // it or its time ran out.
        Assert.Equal((int)(Hint.Look | Hint.EnemyMarks | Hint.Water), prefs.GetInt(FirstPlayHints.ShownKey));
        using (var again = LevelRun.StartWith(prefs, enemies: true))
        {
            var seen = new HashSet<Hint>();
            // Sampling every 0.1 seconds catches a hint that comes and goes; one look after 8
            // seconds would miss it.
            for (var t = 0f; t < 8f; t += 0.1f)
            {
                again.RunSeconds(0.1f);
                seen.Add(Hints(again).Showing);
            }

            Assert.DoesNotContain(Hint.EnemyMarks, seen);
            Assert.DoesNotContain(Hint.Water, seen);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void Other_levels_show_no_hints(int level)
    {
        using var run = LevelRun.StartWith(NewStore(level), enemies: true);
        run.RunSeconds(FirstPlayHints.FireAtLatestSeconds + 3f, 0.1f);
        Assert.False(run.Shown("HintPanel"));
        // Nothing is recorded either, so these levels do not use up the hints of level 1.
        Assert.Equal(0, run.Prefs.GetInt(FirstPlayHints.ShownKey));
    }

    [Fact]
    public void The_fire_hint_names_the_key_bound_to_the_shown_forms_shot_and_a_player_who_found_the_car_is_not_told_of_it()
    {
        var prefs = NewStore(level: 1);
        // Seeding three hints leaves Fire free to show without waiting behind them.
        prefs.SetInt(FirstPlayHints.ShownKey, (int)(Hint.Look | Hint.EnemyMarks | Hint.Water));
        using var run = LevelRun.StartWith(prefs, enemies: true);
        // In the car the button that fires is the car's: the hint must name its key, rebound here.
        Assert.True(run.Engine.Keys.Bind(KeyCodes.H, KeyNames.Of('V')));
        run.Engine.Input.TapKey(KeyCodes.T);
        // The limit is in frames, at 60 to the second; the run stops early once Fire shows.
        Assert.True(run.Host.RunUntil(() => Hints(run).Showing == Hint.Fire, maxFrames: (int)((FirstPlayHints.FireAtLatestSeconds + 3f) * 60f)));
        Assert.True(GamePlayUIController.isCarSelected);
        Assert.Contains("press V or click", run.Text("HintText"));
        // The button's own hint reads the same table: the two can never disagree.
        Assert.StartsWith("V", run.FindInactive("CarFireButton").FindChild("KeyHint")!.GetComponent<Ironfold.Engine.UI.UiText>()!.Text);
        Assert.True(((Hint)run.Prefs.GetInt(FirstPlayHints.ShownKey)).HasFlag(Hint.Car));
    }

    [Theory]
    [InlineData(0, "Move the mouse to look around, E A S D to move")]
    [InlineData(1, "Hold the right mouse button and move the mouse to look around; E A S D to move")]
    public void The_first_hint_says_how_to_look_with_the_look_setting_and_the_movement_keys_in_force(int holdToLook, string expected)
    {
        using var run = LevelRun.StartWith(NewStore(level: 1), enemies: true);
        SettingsService.For(run.Engine).Set(GameSettings.HoldToLook, holdToLook);
        // Only forward is rebound, so the expected text reads E A S D: the new key first, then the
        // three unchanged ones.
        Assert.True(run.Engine.Keys.Bind(KeyActions.MoveForward, KeyNames.Of('E')));
        run.RunSeconds(FirstPlayHints.LookAfterSeconds + FirstPlayHints.GapSeconds + 0.2f);
        Assert.Equal(Hint.Look, Hints(run).Showing);
        Assert.StartsWith(expected, run.Text("HintText"));
    }

    private static FirstPlayHints Hints(LevelRun run) => run.Engine.FindWithTag("GameControllerUI")!.GetComponent<FirstPlayHints>()!;

    /// <summary>
    /// The level number has to be stored before the start: with none, the scene writes level one
    /// and loads itself again.
    /// </summary>
    private static PreferenceStore NewStore(int level)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(StoreKeys.LevelNo, level);
        prefs.SetInt(StoreKeys.LevelOpen, level);
        return prefs;
    }
}
