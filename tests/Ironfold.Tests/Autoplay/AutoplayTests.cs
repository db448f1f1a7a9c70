/*
 * Lets an Autoplayer play the game in a headless host and checks what it reports, along with the
 * road routes and the novice's sight that it relies on. Whole-level tests go through PlayLevel,
 * which starts a level, may shorten its clock or health, and then feeds the bot and steps the host
 * in turn until the bot says it has finished. The tests then judge the single LevelReport and
 * whether the win panel was showing. The route and sight tests call RoadGraph and NoviceEyes
 * directly, with positions and times of their own.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Movement;
using Ironfold.Engine.Storage;
using Ironfold.Game.Autoplay;
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Autoplay;

public class AutoplayTests
{
    [Fact]
    public void From_a_fresh_launch_the_autoplayer_walks_the_front_end_to_the_first_level()
    {
        using var host = new HeadlessHost(GameScenes.BuildList, new PreferenceStore());
        Assert.True(host.Load(GameScenes.BuildList[0].Name));
        var bot = new Autoplayer(oneLevel: true, seed: 1);

        // The cap of 3000 frames turns a bot stuck in a menu into a failed scene check below
        // instead of an endless loop.
        for (var frame = 0; frame < 3000 && host.Engine.CurrentSceneName != SceneNames.GamePlay; frame++)
        {
            // The bot acts before the step, so the frame that follows runs with what it has just
            // pressed.
            bot.Feed(host.Engine);
            host.Step(1);
        }

        Assert.Equal(SceneNames.GamePlay, host.Engine.CurrentSceneName);
        Assert.Equal(1, host.Engine.Prefs.GetInt("LevelNo"));
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 0f, 5)]
    [InlineData(-250f, -200f, 250f, 200f, 18)]
    // From south of the river to north of it the walk goes over a bridge (lines 2, 5 and 8).
    [InlineData(-200f, -60f, -200f, 60f, 6)]
    public void Routes_follow_the_streets_and_cross_the_river_on_a_bridge(float fromX, float fromZ, float toX, float toZ, int legs)
    {
        var route = new List<Vector3>();
        new RoadGraph().Route(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ), route);

        Assert.Equal(new Vector3(toX, 0f, toZ), route[^1]);
        // The upper bound leaves room for a point to join the road and one to leave it: with 5
        // legs, a route of 2 to 7 points passes.
        Assert.InRange(route.Count, 2, legs + 2);
        // The way to the first point and the last leg to the goal are left out, as either may
        // leave the road.
        for (var i = 1; i < route.Count - 1; i++)
        {
            // Each leg runs along one road: only one of X and Z changes.
            var leg = route[i] - route[i - 1];
            Assert.True(MathF.Abs(leg.X) < 0.01f || MathF.Abs(leg.Z) < 0.01f, $"leg {i} cuts across a block");
            // A leg from z -56 to z 56 spans both -10 and 10 and so counts as a crossing; it must
            // then run exactly at x -168, 0 or 168.
            var crossesRiver = MathF.Min(route[i].Z, route[i - 1].Z) < -10f && MathF.Max(route[i].Z, route[i - 1].Z) > 10f;
            Assert.False(crossesRiver && route[i].X is not (-168f or 0f or 168f), $"leg {i} swims the river at x {route[i].X}");
        }
    }

    [Theory]
    // On the pavement at a block's corner, 9 units off the east-west road and 16 off the north-south one.
    [InlineData(72f, 65f, 56f, 165f, 72f, 56f)]
    // Deep in a lot: out to the nearer road first.
    [InlineData(90f, 84f, -100f, 56f, 112f, 84f)]
    public void From_off_the_road_the_route_first_reaches_the_nearest_point_of_the_road(float fromX, float fromZ, float toX, float toZ, float entryX, float entryZ)
    {
        var route = new List<Vector3>();
        new RoadGraph().Route(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ), route);

        // The first point is the place where the road is joined, not the start. From (90, 84) the
        // road at x 112 is 22 away and the one at z 56 is 28 away, so the route enters at (112,
        // 84).
        Assert.Equal(new Vector3(entryX, 0f, entryZ), route[0]);
        for (var i = 1; i < route.Count - 1; i++)
        {
            var leg = route[i] - route[i - 1];
            Assert.True(MathF.Abs(leg.X) < 0.01f || MathF.Abs(leg.Z) < 0.01f, $"leg {i} cuts across a block");
        }
    }

    [Fact]
    public void The_autoplayer_wins_level_one_through_the_win_panel_and_the_same_seed_plays_the_same_level()
    {
        var first = PlayLevel(1, seed: 3);
        Assert.Equal(LevelResult.Win, first.Report.Result);
        Assert.True(first.WinPanelShown);
        Assert.Equal((3, 3), (first.Report.Kills, first.Report.Target));
        Assert.InRange(first.Report.Seconds, 1f, first.Report.LimitSeconds);
        // Three kills take at least one shot each, so a lower count would mean that shots go
        // unreported.
        Assert.True(first.Report.Shots >= 3);

        // The second run builds the level anew and the whole report must match, seconds and shots
        // included. Anything in play that follows neither the seed nor the stepped time would
        // break this.
        Assert.Equal(first.Report, PlayLevel(1, seed: 3).Report);
    }

    [Theory]
    [InlineData(1, 4f, 100f, LevelResult.Timeout)]
    // One hit from death against the tanks: the first shot that lands ends the level in the fail panel.
    [InlineData(2, 180f, 0.5f, LevelResult.Fail)]
    public void A_level_lost_to_the_clock_or_to_damage_is_reported_as_lost(int level, float secondsLeft, float health, LevelResult expected)
    {
        // The first case leaves 4 seconds at full health, so the clock ends it; the second leaves
        // 180 seconds but only 0.5 health, so damage comes first.
        var run = PlayLevel(level, seed: 3, secondsLeft, health);
        Assert.Equal(expected, run.Report.Result);
        Assert.False(run.WinPanelShown);
        Assert.True(run.Report.Kills < run.Report.Target);
    }

    [Theory]
    [InlineData(1, true, true)]
    // Playing on through the levels: after level 1 comes level 2, after level 10 nothing.
    [InlineData(1, false, false)]
    [InlineData(10, false, true)]
    public void A_last_kill_in_the_frame_of_the_win_is_reported_and_the_run_ends_after_the_last_level(int level, bool oneLevel, bool finished)
    {
        using var run = LevelRun.Start(level, levelOpen: level);
        var bot = new Autoplayer(oneLevel, seed: 1);
        // Half a second of ordinary play comes first, so the bot has met the level with no kills
        // before the win arrives.
        for (var frame = 0; frame < 30; frame++)
        {
            bot.Feed(run.Engine);
            run.Frames(1);
        }

        // As the jump attack does it: the kills go in and the win is asked for at once, after the
        // HUD has already drawn this frame's count.
        var target = GamePlayScene.KillTargets[level - 1];
        // The count is written directly, since this level is started without asking for enemies.
        // CheckWin follows with no frame between, which is the timing under test.
        GamePlayController.enemyDead = target;
        run.Controller.CheckWin();
        // The loop stops at the first report, and ten frames without one fail the Single check
        // below.
        for (var frame = 0; frame < 10 && bot.Reports.Count == 0; frame++)
        {
            bot.Feed(run.Engine);
            run.Frames(1);
        }

        var report = Assert.Single(bot.Reports);
        Assert.Equal((LevelResult.Win, target, target), (report.Result, report.Kills, report.Target));
        // A one-level bot is done after its level. Otherwise level 1 leaves it running and level
        // 10 finishes it, there being no level after it.
        Assert.Equal(finished, bot.Finished);
    }

    [Fact]
    public void The_autoplayer_flies_up_to_the_flyers_of_level_ten_and_brings_down_enough_of_them()
    {
        var run = PlayLevel(10, seed: 1);
        Assert.Equal(LevelResult.Win, run.Report.Result);
        Assert.True(run.Flew, "the level was won without taking off");
        // A flyer brought down in the moment before the win is declared counts too.
        Assert.InRange(run.Report.Kills, run.Report.Target, run.Report.Target + 2);
    }

    [Theory]
    // A window that draws slowly hands the pilot long frames: its delays are in game seconds.
    [InlineData(PilotProfile.Expert, 1f / 15f)]
    [InlineData(PilotProfile.Novice, 1f / 60f)]
    [InlineData(PilotProfile.Novice, 1f / 20f)]
    public void Both_profiles_win_level_one_at_a_slow_or_a_smooth_frame_rate(PilotProfile profile, float stepSeconds)
    {
        var run = PlayLevel(1, seed: 2, profile: profile, stepSeconds: stepSeconds);
        Assert.Equal(LevelResult.Win, run.Report.Result);
        // Here the kills must match the target exactly, without the two extra that level ten
        // allows.
        Assert.Equal(run.Report.Target, run.Report.Kills);
    }

    [Fact]
    public void The_novice_knows_an_enemy_only_once_it_is_on_the_map_and_a_reaction_time_after()
    {
        using var run = LevelRun.Start(1, enemies: true);
        var player = run.Player;
        var camera = run.Engine.FindWithTag("MainCamera")!.Transform;
        var enemy = run.Engine.FindWithTag("Enemy") ?? FirstEnemy(run);
        var blip = enemy.GetComponent<MinimapBlip>()!;
        var eyes = new NoviceEyes();
        var now = 0f;

        // Pins the enemy to a spot, looks once and moves a local clock on by a sixtieth of a
        // second. The host is not stepped, so neither the enemy nor the player moves by itself
        // between looks.
        void Look(Vector3 enemyAt)
        {
            enemy.Transform.Position = enemyAt;
            eyes.Look(run.Engine, now, player.Transform.Position, camera, player, mapRadius: 90f);
            now += 1f / 60f;
        }

        // Far behind the view and beyond the map: nothing to know, however long it stays there.
        var behind = -Vector3.Normalize(new Vector3(camera.Forward.X, 0f, camera.Forward.Z));
        // Sixty looks make one second, at 150 units with a map radius of 90.
        for (var i = 0; i < 60; i++)
        {
            Look(player.Transform.Position + behind * 150f);
            Assert.False(Seen(eyes, blip));
        }

        // Onto the map behind the player: known only a reaction time later, to a map pixel.
        var onMap = player.Transform.Position + behind * 50f + new Vector3(0.3f, 0f, 0.3f);
        var cameOn = now;
        while (!Seen(eyes, blip))
        {
            Look(onMap);
            // The margin of 0.2 seconds is 12 looks, and it also keeps the loop from running for
            // ever.
            Assert.True(now - cameOn < NoviceEyes.ReactionSeconds + 0.2f, "the mark on the map was never noticed");
        }

        Assert.True(now - cameOn >= NoviceEyes.ReactionSeconds, $"noticed after {now - cameOn:0.00} s");
        Assert.True(eyes.Recalled!.Find(blip, out var place, out var inView));
        Assert.False(inView);
        // The place is recalled in whole units, so 12.3 comes back as 12.
        Assert.Equal(MathF.Round(onMap.X), place.X);
        Assert.Equal(MathF.Round(onMap.Z), place.Z);
    }

    private static bool Seen(NoviceEyes eyes, MinimapBlip blip) => eyes.Recalled?.Find(blip, out _, out _) == true;

    /// <summary>
    /// Stands in when nothing carries the "Enemy" tag: it takes the first shown map mark that
    /// Perception counts as an enemy, and throws if there is none, so the test cannot go on without
    /// one.
    /// </summary>
    private static GameObject FirstEnemy(LevelRun run)
    {
        foreach (var blip in MinimapBlip.All(run.Engine))
        {
            if (blip.IsShown && Perception.IsEnemyMarker(blip))
            {
                return blip.GameObject;
            }
        }

        throw new InvalidOperationException("level 1 has no enemy on the map");
    }

    /// <summary>
    /// Plays one level to its end and returns the report, whether the win panel was up and whether
    /// the player ever flew. A null clock or health leaves the level's own value; a given one is
    /// written after the start and before the first frame.
    /// </summary>
    private static (LevelReport Report, bool WinPanelShown, bool Flew) PlayLevel(int level, int seed, float? secondsLeft = null, float? health = null, PilotProfile profile = PilotProfile.Expert, float stepSeconds = 1f / 60f)
    {
        using var run = LevelRun.Start(level, enemies: true);
        if (secondsLeft is { } left)
        {
            TimeController.timeToCompleteLevel = left;
        }

        if (health is { } h)
        {
            HurdleDetection.health = h;
        }

        var bot = new Autoplayer(oneLevel: true, seed, profile);
        var flew = false;
        // The limit is 600 game seconds whatever the step: 36000 frames at 1/60, 9000 at 1/15.
        for (var frame = 0; frame < 600 / stepSeconds && !bot.Finished; frame++)
        {
            bot.Feed(run.Engine);
            run.Host.Step(1, stepSeconds);
            // The player is looked up again each frame and may be missing; one frame in flight is
            // enough to keep the flag set.
            flew |= run.Engine.FindWithTag("Player")?.GetComponent<FlightMode>() is { IsFlying: true };
        }

        Assert.True(bot.Finished, "the level never ended");
        return (Assert.Single(bot.Reports), run.PanelShown(PanelIndex.Win), flew);
    }
}
