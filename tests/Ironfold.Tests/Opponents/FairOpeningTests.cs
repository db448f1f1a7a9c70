/*
 * Checks that a level opens fairly and that difficulty scales enemy fire and damage as intended.
 * The first case loads the real levels and measures the start against each enemy's reach; the
 * others use a small arena with a fixed player and time the first shot, a single knock or a beam.
 * Health is read from a static field that starts at 100 in a fresh arena.
 */
using System.Numerics;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Game.Scenes.GamePlay.Enemies;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Opponents;

// The level's opening, and what the difficulty changes in the enemies' fire.
public class FairOpeningTests
{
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
    public void Every_level_starts_the_player_outside_every_enemys_reach_facing_down_a_street(int level)
    {
        using var run = LevelRun.Start(level, enemies: true);
        var start = run.Player.Transform;
        foreach (var enemy in run.FindInactive($"Level{level}").GetComponentsInChildren<Enemy>())
        {
            // Reach depends on the kind of enemy, so it is asked for per enemy rather than fixed
            // here.
            var reach = StartPoints.ReachOf(enemy);
            var distance = Vector3.Distance(start.Position, enemy.Transform.Position);
            Assert.True(distance > reach, $"{enemy.GameObject.Name} is {distance:0} from the start, inside its reach of {reach}");
        }

        // Along a street, not into the block beside it: nothing solid in the first 20 units.
        var eye = start.Position + new Vector3(0f, 1.5f, 0f);
        if (run.Engine.Physics.Raycast(eye, start.Forward, out var hit, 20f))
        {
            // The ray starts within the player's own body, so a hit on one of the player's
            // colliders is allowed.
            Assert.True(hit.GameObject.IsChildOf(run.Player), $"the start looks into {hit.GameObject.Name}");
        }
    }

    /// <summary>
    /// The expected first shots come to about 7.43 s on Easy, 5 s on Normal and 2.77 s on Hard.
    /// </summary>
    [Theory]
    // Grace 4 s at Normal; Easy holds fire half as long again and fires every 1/0.7 s, Hard half as long and every 1/1.3 s.
    [InlineData(Difficulty.Easy, 4f * 1.5f + 1f / 0.7f)]
    [InlineData(Difficulty.Normal, 4f + 1f)]
    [InlineData(Difficulty.Hard, 4f * 0.5f + 1f / 1.3f)]
    public void An_enemy_in_range_holds_fire_through_the_grace_and_then_fires_at_the_difficultys_rate(Difficulty difficulty, float firstShotSeconds)
    {
        // The player stands 30 units away, well within firing range. The path's two points are
        // 0.01 apart, so the car stays where it is and the distance does not drift.
        using var arena = Arena.Open(kinematicPlayer: true, playerAt: new Vector3(0f, 0f, 30f), difficulty: difficulty, addEnemies: g =>
            VehicleEnemies.FightingCar(g, "Car", [Vector3.Zero, new Vector3(0.01f, 0f, 0f)]));
        arena.Controller.graceSeconds = [4f];
        Assert.Equal(difficulty, arena.Controller.Difficulty);

        var seconds = 0f;
        // The 12 s limit lies beyond the slowest expected shot, so a car that stays silent fails
        // the comparison below instead of looping forever.
        while (arena.Count("CarBullet") == 0 && seconds < 12f)
        {
            arena.Host.Step(1);
            seconds += 1f / 60f;
        }

        // The tolerance of 0.05 s is three frames, room for the frame already run and for
        // rounding.
        Assert.Equal(firstShotSeconds, seconds, 0.05f);
    }

    /// <summary>
    /// An enemy bullet costs 0.57 on Easy and 1.33 on Hard, leaving 99.43 and 98.67, while a wall
    /// leaves 99.05 on both.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, "Bullet", 0.95f * 0.6f)]
    [InlineData(Difficulty.Hard, "Bullet", 0.95f * 1.4f)]
    // A knock against the world is no enemy's doing: the same at every difficulty.
    [InlineData(Difficulty.Easy, "Wall", 0.95f)]
    [InlineData(Difficulty.Hard, "Wall", 0.95f)]
    public void The_difficulty_weighs_the_enemies_hits_and_nothing_else(Difficulty difficulty, string tag, float loss)
    {
        using var arena = Arena.Open(difficulty: difficulty);
        arena.Knock(tag);
        Assert.Equal(100f - loss, HurdleDetection.health, 0.001f);
    }

    /// <summary>
    /// At Normal, 60 frames of 0.15 make 9 a second. To keep that sum the burn must scale with
    /// frame length: 0.3 a frame at 30 frames a second, 0.0625 at 144.
    /// </summary>
    [Theory]
    [InlineData(30, Difficulty.Normal, 9f)]
    [InlineData(60, Difficulty.Normal, 9f)]
    [InlineData(144, Difficulty.Normal, 9f)]
    [InlineData(60, Difficulty.Easy, 9f * 0.6f)]
    [InlineData(60, Difficulty.Hard, 9f * 1.4f)]
    public void A_beam_burns_0_15_per_sixtieth_of_a_second_at_any_frame_rate(int framesPerSecond, Difficulty difficulty, float lossPerSecond)
    {
        using var arena = Arena.Open(kinematicPlayer: true, difficulty: difficulty);
        var emitter = arena.Engine.CreateObject("Beam");
        emitter.Transform.Position = new Vector3(0f, 1.2f, -6f);
        // The beam is level at 1.2, about the middle of the 2.3 tall capsule, so it hits the
        // player throughout.
        emitter.Transform.LookAt(new Vector3(0f, 1.2f, 0f));
        emitter.AddComponent<DrawRay>();
        var before = HurdleDetection.health;
        arena.Host.RunSeconds(1f, 1f / framesPerSecond);
        Assert.Equal(lossPerSecond, before - HurdleDetection.health, 0.2f);
    }

    /// <summary>
    /// The flyer is 30 up and the player 30 along, 42.4 apart and so within its engagement range of
    /// 50. Only the 6 s grace holds the beam back: nothing is lost by 5.8 s, and some health must
    /// be gone by 8.3 s.
    /// </summary>
    [Theory]
    [InlineData(EnemyKinds.Dragon)]
    [InlineData(EnemyKinds.Helicopter)]
    public void A_flyers_beam_holds_through_the_opening_like_every_gun_and_burns_after_it(int kind)
    {
        using var arena = Arena.Open(kinematicPlayer: true, playerAt: new Vector3(0f, 0f, 30f), addEnemies: g =>
            EnemyKinds.Build(kind, g, "Foe", [new Vector3(0f, 30f, 0f)]));
        arena.Controller.graceSeconds = [6f];
        FlyerEnemies.ArmBeam(arena.Find("Foe").GetComponent<HelicopterScript>()!, periodSeconds: 1f);
        arena.RunSeconds(5.8f);
        Assert.Equal(100f, HurdleDetection.health);

        arena.RunSeconds(2.5f);
        Assert.True(HurdleDetection.health < 99f, $"health {HurdleDetection.health} after the opening");
    }
}
