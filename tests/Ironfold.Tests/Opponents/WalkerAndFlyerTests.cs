/*
 * Checks the walking and flying enemies, and how levels lay them out. The arena cases build one
 * enemy named "Foe", place the player at a distance that triggers or avoids its behaviour, and
 * follow its countdown, animation, flames and the player's static health over time. Later cases
 * load the real levels to check which enemies they hold, that patrol loops stay on the roads, and
 * that a seed gives a repeatable layout out of reach of the start. Layout and NearLine serve those
 * last checks.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Game.Scenes.GamePlay.Enemies;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Opponents;

public class WalkerAndFlyerTests
{
    /// <summary>
    /// The enemy gets a single path point, so it has nowhere to patrol, and the kinematic player
    /// stays where it is put.
    /// </summary>
    private static Arena With(int kind, Vector3 enemyAt, Vector3 playerAt, int killTarget = 3) =>
        Arena.Open(killTarget, kinematicPlayer: true, playerAt: playerAt, addEnemies: g => EnemyKinds.Build(kind, g, "Foe", [enemyAt]));

    /// <summary>
    /// A distance of 5 is inside the close range of 7, where the robotic dinosaur goes on firing
    /// and the other two attack by touch.
    /// </summary>
    [Theory]
    [InlineData(EnemyKinds.RoboticDinosaur, true)]
    [InlineData(EnemyKinds.Robot, false)]
    [InlineData(EnemyKinds.Dinosaur, false)]
    public void Up_close_a_robotic_dinosaur_fires_once_a_second_and_a_robot_or_a_plain_one_kicks_or_bites_instead(int kind, bool fires)
    {
        using var arena = With(kind, Vector3.Zero, new Vector3(0f, 0f, 5f));
        var foe = arena.Find("Foe").GetComponent<EnemyRobotScript>()!;
        var shots = 0;
        var previous = foe.shootTime;
        for (var i = 0; i < 200; i++)
        {
            arena.Host.Step(1);
            // The countdown falls from frame to frame and jumps up when a shot resets it, so each
            // rise is one shot.
            shots += foe.shootTime > previous ? 1 : 0;
            previous = foe.shootTime;
        }

        // 200 frames are 3.3 s: three shots for the dinosaur, none for the robot.
        Assert.Equal(fires ? 3 : 0, shots);
        Assert.True(foe.hm!.IsPaused);
        var state = foe.anim!.CurrentStateName();
        // After a shot the robotic dinosaur may be in either state, depending on the frame; the
        // others must be in the middle of a kick.
        Assert.True(fires ? state is "Shoot" or "Idle" : state == "Kick", state);
    }

    [Theory]
    [InlineData(EnemyKinds.RoboticDinosaur, false)]
    [InlineData(EnemyKinds.Robot, true)]
    [InlineData(EnemyKinds.Dinosaur, true)]
    public void A_dead_robot_or_plain_dinosaur_falls_and_is_cleared_away_but_a_dead_robotic_dinosaur_stays(int kind, bool cleared)
    {
        // At 120 the player is beyond the engagement distance, so the foe stands still as a
        // target.
        using var arena = With(kind, Vector3.Zero, new Vector3(0f, 0f, 120f));
        var foe = arena.Find("Foe").GetComponent<EnemyRobotScript>()!;
        for (var i = 0; i < 7; i++)
        {
            arena.Shoot(new Vector3(0f, 2f, 12f), new Vector3(0f, 2f, 0f));
            arena.RunSeconds(0.3f);
        }

        Assert.True(foe.isDead);
        Assert.Equal(1, GamePlayController.enemyDead);
        // The kinds that are cleared away are also those that play the "Death" state, so one flag
        // serves both checks.
        Assert.Equal(cleared, foe.anim!.CurrentStateName() == "Death");
        // Seven seconds give the body time to be removed; the robotic dinosaur must still be
        // counted after the same wait.
        arena.RunSeconds(7f);
        Assert.Equal(cleared ? 0 : 1, arena.Count("Foe"));
    }

    [Fact]
    public void A_plain_dinosaur_runs_at_the_player_it_sees_bites_again_and_again_and_walks_back_to_its_path()
    {
        // The player is not kinematic here, unlike in most of these cases, and the path leads away
        // from it, so any approach is the dinosaur leaving its path.
        using var arena = Arena.Open(playerAt: new Vector3(0f, 0f, 30f), addEnemies: g => EnemyKinds.Build(EnemyKinds.Dinosaur, g, "Foe", [Vector3.Zero, new Vector3(0f, 0f, -40f)]));
        var foe = arena.Find("Foe").GetComponent<EnemyRobotScript>()!;
        Assert.NotEqual(GroundEnemy.DinoTag, foe.GameObject.Tag);
        arena.RunSeconds(8f);

        // Each snap is a fresh knock of 0.95, at most one a second; it fired nothing.
        Assert.InRange(100f - HurdleDetection.health, 0.95f * 3f - 0.01f, 0.95f * 8f + 0.01f);
        Assert.Equal(0, arena.Count("DinoSpit"));
        Assert.True(Vector3.Distance(foe.Transform.Position, arena.Player.Transform.Position) < 8f);

        // At 200 the player is far out of range, so the dinosaur has to give up the chase and walk
        // back.
        arena.Player.Transform.Position = new Vector3(0f, 0f, 200f);
        arena.RunSeconds(14f);
        // It left its path where it first saw the player, at the path's start, and is back on it.
        Assert.False(foe.hm!.IsPaused);
        Assert.True(foe.Transform.Position.Z < 1f, $"still off its path at {foe.Transform.Position}");
    }

    [Fact]
    public void A_robotic_dinosaurs_beam_burns_the_player_on_top_of_what_its_bolts_take()
    {
        // The same fight twice, the second with the beam switched off: what the first costs beyond
        // the second is the beam's burn.
        var withBeam = HealthLostToRoboticDinosaur(beam: true);
        var boltsOnly = HealthLostToRoboticDinosaur(beam: false);
        // Without this check the comparison below could pass on the beam alone, even if the bolts
        // did nothing.
        Assert.True(boltsOnly > 0f, "its bolts never landed");
        Assert.True(withBeam > boltsOnly + 0.1f, $"with the beam {withBeam}, bolts alone {boltsOnly}");
    }

    /// <summary>
    /// Runs one three-second fight at 30 units in an arena of its own, so both fights start from
    /// full health, and returns the health lost.
    /// </summary>
    private static float HealthLostToRoboticDinosaur(bool beam)
    {
        using var arena = With(EnemyKinds.RoboticDinosaur, Vector3.Zero, new Vector3(0f, 0f, 30f));
        var ray = arena.Find("Foe").GetComponentInChildren<DrawRay>(includeInactive: true);
        Assert.NotNull(ray);
        // Disabling the ray component leaves the dinosaur's bolts and aim as they were, so the
        // beam is the one difference between the fights.
        ray.Enabled = beam;
        arena.RunSeconds(3f);
        return 100f - HurdleDetection.health;
    }

    [Fact]
    public void The_kick_and_the_ball_knock_a_robot_down_for_a_moment_and_cost_it_a_quarter()
    {
        using var arena = With(EnemyKinds.Robot, Vector3.Zero, new Vector3(0f, 0f, 120f));
        var foe = arena.Find("Foe").GetComponent<EnemyRobotScript>()!;
        var kick = arena.Engine.CreateObject("Kick");
        kick.Tag = "PlayerKick";
        // The trigger is set at body height, half a unit from the robot's centre, so it overlaps
        // the robot at once and two frames are enough to register it.
        kick.Transform.Position = new Vector3(0f, 1.5f, 0.5f);
        kick.AddComponent<Ironfold.Engine.Physics.BoxCollider>(c => c.IsTrigger = true);
        arena.Host.Step(2);
        Assert.Equal(0.75f, foe.roboHealthbar!.FillAmount, 0.001f);
        Assert.True(foe.anim!.GetBool(EnemyRobotScript.HitParameter));

        // The hit flag must clear itself within three quarters of a second, or the robot would
        // stay down.
        arena.RunSeconds(0.75f);
        Assert.False(foe.anim.GetBool(EnemyRobotScript.HitParameter));
        Assert.False(foe.isDead);
    }

    /// <summary>
    /// A flyer engages within 50 and lets go beyond 51. At 50.5 neither limit is crossed, so it
    /// keeps the state it had: one that came from 40 stays engaged, one that came from 60 stays
    /// idle. The gap keeps it from flickering at the edge.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void A_flyer_between_50_and_51_keeps_what_it_was_doing(float from, bool engaged)
    {
        // The player is placed at the flyer's own height, so the distance between them is exactly
        // the Z offset.
        var sky = new Vector3(0f, 30f, 0f);
        using var arena = With(EnemyKinds.Helicopter, sky, sky + new Vector3(0f, 0f, from));
        var heli = arena.Find("Foe").GetComponent<HelicopterScript>()!;
        arena.Host.Step(2);
        Assert.Equal(engaged, heli.flames!.ActiveSelf);

        // The player is moved only after the first two frames have set the starting state;
        // otherwise there would be nothing to keep.
        arena.Player.Transform.Position = sky + new Vector3(0f, 0f, 50.5f);
        arena.RunSeconds(1f);
        Assert.Equal(engaged, heli.flames.ActiveSelf);
        Assert.Equal(engaged, heli.hm!.IsPaused);
        Assert.Equal(engaged, heli.target is not null);
        // It turns to the player wherever it is.
        Assert.Equal(0f, MathUtil.DeltaAngle(heli.Transform.EulerAngles.Y, 0f), 1f);
    }

    [Theory]
    [InlineData(EnemyKinds.Dragon)]
    [InlineData(EnemyKinds.Helicopter)]
    public void An_armed_flyer_burns_the_player_in_pulses_after_its_flames_warn_and_stops_when_it_disengages(int kind)
    {
        var sky = new Vector3(0f, 30f, 0f);
        // The flyer is 30 above the ground and the player 30 along it, so they are 42.4 apart,
        // within the range of 50.
        using var arena = With(kind, sky, new Vector3(0f, 0f, 30f));
        var flyer = arena.Find("Foe").GetComponent<HelicopterScript>()!;
        FlyerEnemies.ArmBeam(flyer, periodSeconds: 1f);
        arena.RunSeconds(0.9f);
        // The flames are already on before the first pulse at 1 s, and they warn without costing
        // any health.
        Assert.True(flyer.flames!.ActiveSelf);
        Assert.Equal(100f, HurdleDetection.health);

        // Pulses of a quarter second from 1 s and 2 s: about 15 frames of the ray each.
        arena.RunSeconds(1.5f);
        // Two pulses of about 15 frames at 0.15 a frame cost about 4.5. The range from 3 to 5
        // allows for frames lost at the edges of a pulse but not for a third pulse.
        Assert.InRange(100f - HurdleDetection.health, 3f, 5f);

        arena.Player.Transform.Position = new Vector3(0f, 0f, 200f);
        arena.RunSeconds(0.5f);
        // Health is noted half a second after the player leaves, so a pulse still running at that
        // moment does not count against the flyer.
        var left = HurdleDetection.health;
        arena.RunSeconds(3f);
        Assert.Equal(left, HurdleDetection.health);
        Assert.False(arena.Find("FlameBeam").ActiveSelf);
    }

    /// <summary>
    /// The second bullet needs 12 / 80 = 0.15 s to arrive. The panel is checked about 2.55 s after
    /// the kill, when it must be closed, and again about 3.15 s after it, when it must be open.
    /// </summary>
    [Fact]
    public void Two_hits_bring_a_flyer_down_and_the_win_check_follows_three_seconds_later()
    {
        var sky = new Vector3(0f, 30f, 0f);
        using var arena = With(EnemyKinds.Dragon, sky, new Vector3(0f, 0f, 20f), killTarget: 1);
        var dragon = arena.Find("Foe").GetComponent<HelicopterScript>()!;
        arena.Shoot(new Vector3(0f, 30f, 12f), sky);
        arena.RunSeconds(0.4f);
        Assert.False(dragon.isDead);
        arena.Shoot(new Vector3(0f, 30f, 12f), sky);
        arena.RunSeconds(0.4f);
        Assert.True(dragon.isDead);
        Assert.False(dragon.flames!.ActiveSelf);

        arena.RunSeconds(2.3f);
        Assert.False(arena.Find("Panel2").ActiveSelf);
        // The wreck started at 30, so a height below 25 shows that it drops instead of hanging in
        // the air.
        Assert.True(dragon.Transform.Position.Y < 25f, "the wreck falls");
        arena.RunSeconds(0.6f);
        Assert.True(arena.Find("Panel2").ActiveSelf);
        // The script has switched itself off by the time the win check has run.
        Assert.False(dragon.Enabled);
    }

    [Fact]
    public void A_dinosaurs_jaws_carry_the_bite_trigger()
    {
        using var arena = With(EnemyKinds.RoboticDinosaur, Vector3.Zero, new Vector3(0f, 0f, 120f));
        var bite = arena.Find("BiteZone");
        Assert.Equal(DinoEnemy.BiteTag, bite.Tag);
        // The zone must be a trigger: a solid sphere would push the player away instead of
        // reporting the bite.
        Assert.True(bite.GetComponent<Ironfold.Engine.Physics.SphereCollider>()!.IsTrigger);
        Assert.Equal(GroundEnemy.DinoTag, arena.Find("Foe").Tag);
    }

    /// <summary>
    /// The names in each row are prefixes of enemy object names, and a level may hold more kinds
    /// than its row lists.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "FightingCar" })]
    [InlineData(2, new[] { "Tank" })]
    [InlineData(3, new[] { "Dinosaur" })]
    [InlineData(4, new[] { "RoboticDinosaur" })]
    [InlineData(5, new[] { "Tank", "FightingCar" })]
    [InlineData(6, new[] { "RoboticDinosaur", "Tank" })]
    [InlineData(7, new[] { "RoboticDinosaur", "FightingCar", "Dragon" })]
    [InlineData(8, new[] { "Dinosaur", "Tank" })]
    [InlineData(9, new[] { "Tank", "Dinosaur", "FightingCar" })]
    [InlineData(10, new[] { "Dragon" })]
    public void Each_level_holds_the_enemies_its_briefing_names_and_enough_of_them_to_win(int level, string[] kinds)
    {
        using var run = LevelRun.Start(level, enemies: true);
        var enemies = run.FindInactive($"Level{level}").FindChild("Enemies")!.Children;
        // Levels count from 1 and the targets from 0, so level 5 reads entry 4.
        var target = GamePlayScene.KillTargets[level - 1];
        if (level == 5)
        {
            // In level 5 the target equals the number of enemies, so every one of them has to be
            // destroyed to win.
            Assert.Equal(target, enemies.Count);
        }
        else
        {
            Assert.True(enemies.Count >= target, $"{enemies.Count} enemies for a target of {target}");
        }

        // The character after the prefix must be a digit, so "Tank1" counts as a tank while a
        // longer word starting with "Tank" does not. Names therefore need at least one character
        // after the kind.
        Assert.All(kinds, k => Assert.Contains(enemies, e => e.Name.StartsWith(k, StringComparison.Ordinal) && char.IsDigit(e.Name[k.Length])));
        Assert.All(enemies, e =>
        {
            // The death effect has to be the first child, because other code and cases reach it by
            // index, and it must start switched off.
            Assert.True(e.GetChild(0).Name == "DeathEffect" && !e.GetChild(0).ActiveSelf, e.Name);
            Assert.True(e.GetComponent<Ironfold.Engine.Cameras.MinimapBlip>()!.IsShown, e.Name);
            Assert.True(e.GetComponent<GroundEnemy>() is not null || e.GetComponent<HelicopterScript>() is not null, e.Name);
        });
    }

    /// <summary>
    /// The three starts fall at the loop's beginning, a little past a third and about four fifths
    /// of the way round, one of them driven in reverse, so both directions and starts in the middle
    /// of a street are covered.
    /// </summary>
    [Fact]
    public void Every_loop_keeps_to_the_roads_on_one_bank_of_the_river_wherever_it_starts()
    {
        foreach (var design in LevelDesigns.All)
        {
            foreach (var loop in design.Loops)
            {
                foreach (var (start, reverse) in new[] { (0f, false), (0.37f, true), (0.81f, false) })
                {
                    var path = EnemyRoutes.Loop(loop.Column, loop.Row, loop.Columns, loop.Rows, start, reverse);
                    Assert.Equal(5, path.Count);
                    Assert.All(path, p =>
                    {
                        // On a road one way or the other, in the enemies' lane, and on the loop's bank.
                        Assert.True(NearLine(p.X - EnemyRoutes.LaneOffset, CityLayout.RoadX) || NearLine(p.Z + EnemyRoutes.LaneOffset, CityLayout.RoadZ), $"{loop} at {p}");
                        // Both sides must agree: a loop whose row is above the river's keeps its
                        // points north of the river's south edge, and any other loop keeps them
                        // south of it. A loop that crossed the water would break this at some
                        // point.
                        Assert.Equal(loop.Row > CityLayout.RiverRow, p.Z > CityLayout.RiverSouth);
                    });
                    for (var i = 1; i < path.Count; i++)
                    {
                        var leg = path[i] - path[i - 1];
                        // Two neighbouring points may differ along X or along Z but not both,
                        // since a diagonal leg would run through buildings.
                        Assert.True(MathF.Abs(leg.X) < 0.01f || MathF.Abs(leg.Z) < 0.01f, $"{loop} cuts across a block");
                    }
                }
            }
        }
    }

    /// <summary>
    /// The same seed must give equal positions in the same order. The reach check uses a third seed
    /// as well, so it does not rest on the two layouts already compared.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_seed_lays_a_level_out_the_same_every_time_and_another_seed_differently_with_none_in_reach_of_the_start(int level)
    {
        var first = Layout(level, seed: 11);
        Assert.Equal(first, Layout(level, seed: 11));
        Assert.NotEqual(first, Layout(level, seed: 12));

        var start = LevelDesigns.All[level - 1].StartPosition;
        foreach (var seed in new[] { 11, 12, 13 })
        {
            Assert.All(Layout(level, seed), at =>
            {
                // Flyers engage within 50, ground enemies within 75.
                var reach = at.Y > 9f ? HelicopterScript.EngageDistance : GroundEnemy.EngageDistance;
                Assert.True(Vector3.Distance(at, start) > reach, $"an enemy starts {Vector3.Distance(at, start):0} from the start");
            });
        }
    }

    /// <summary>
    /// Loads the real scene in a new host with its own preferences, so nothing carries over between
    /// seeds. Positions are read straight after loading, before any frame moves an enemy, and are
    /// copied into a list before the host is disposed.
    /// </summary>
    private static List<Vector3> Layout(int level, int seed)
    {
        var prefs = new Ironfold.Engine.Storage.PreferenceStore();
        prefs.SetInt(StoreKeys.LevelNo, level);
        using var host = new Ironfold.Engine.Hosting.HeadlessHost(Ironfold.Game.Scenes.GameScenes.BuildList, prefs, seed: seed);
        Assert.True(host.Load(Ironfold.Game.Scenes.SceneNames.GamePlay));
        return [.. LevelRun.FindInactive(host.Engine, $"Level{level}").FindChild("Enemies")!.Children.Select(e => e.Transform.Position)];
    }

    private static bool NearLine(float value, Func<int, float> line)
    {
        for (var i = 0; i <= 10; i++)
        {
            if (MathF.Abs(value - line(i)) < 0.01f)
            {
                return true;
            }
        }

        return false;
    }
}
