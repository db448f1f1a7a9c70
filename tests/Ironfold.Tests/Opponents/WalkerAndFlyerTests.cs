using System.Numerics;
using Ironfold.Engine.Animation;
using Ironfold.Engine.Core;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Ironfold.Game.Scenes.GamePlay;
using Ironfold.Game.Scenes.GamePlay.Enemies;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Opponents;

public class WalkerAndFlyerTests
{
    private static Arena With(int kind, Vector3 enemyAt, Vector3 playerAt, int killTarget = 3) =>
        Arena.Open(killTarget, kinematicPlayer: true, playerAt: playerAt, addEnemies: g => EnemyKinds.Build(kind, g, "Foe", [enemyAt]));

    [Theory]
    [InlineData(EnemyKinds.Dinosaur, true)]
    [InlineData(EnemyKinds.Robot, false)]
    public void Up_close_a_dinosaur_fires_once_a_second_and_a_robot_kicks_instead(int kind, bool fires)
    {
        using var arena = With(kind, Vector3.Zero, new Vector3(0f, 0f, 5f));
        var foe = arena.Find("Foe").GetComponent<EnemyRobotScript>()!;
        var shots = 0;
        var previous = foe.shootTime;
        for (var i = 0; i < 200; i++)
        {
            arena.Host.Step(1);
            shots += foe.shootTime > previous ? 1 : 0;
            previous = foe.shootTime;
        }

        // 200 frames are 3.3 s: three shots for the dinosaur, none for the robot.
        Assert.Equal(fires ? 3 : 0, shots);
        Assert.True(foe.hm!.IsPaused);
        var state = foe.anim!.CurrentStateName();
        Assert.True(fires ? state is "Shoot" or "Idle" : state == "Kick", state);
    }

    [Theory]
    [InlineData(EnemyKinds.Dinosaur, false)]
    [InlineData(EnemyKinds.Robot, true)]
    public void A_dead_robot_falls_and_is_cleared_away_but_a_dead_dinosaur_stays(int kind, bool cleared)
    {
        using var arena = With(kind, Vector3.Zero, new Vector3(0f, 0f, 120f));
        var foe = arena.Find("Foe").GetComponent<EnemyRobotScript>()!;
        for (var i = 0; i < 7; i++)
        {
            arena.Shoot(new Vector3(0f, 2f, 12f), new Vector3(0f, 2f, 0f));
            arena.RunSeconds(0.3f);
        }

        Assert.True(foe.isDead);
        Assert.Equal(1, GamePlayController.enemyDead);
        Assert.Equal(cleared, foe.anim!.CurrentStateName() == "Death");
        arena.RunSeconds(7f);
        Assert.Equal(cleared ? 0 : 1, arena.Count("Foe"));
    }

    [Fact]
    public void The_kick_and_the_ball_knock_a_robot_down_for_a_moment_and_cost_it_a_quarter()
    {
        using var arena = With(EnemyKinds.Robot, Vector3.Zero, new Vector3(0f, 0f, 120f));
        var foe = arena.Find("Foe").GetComponent<EnemyRobotScript>()!;
        var kick = arena.Engine.CreateObject("Kick");
        kick.Tag = "PlayerKick";
        kick.Transform.Position = new Vector3(0f, 1.5f, 0.5f);
        kick.AddComponent<Ironfold.Engine.Physics.BoxCollider>(c => c.IsTrigger = true);
        arena.Host.Step(2);
        Assert.Equal(0.75f, foe.roboHealthbar!.FillAmount, 0.001f);
        Assert.True(foe.anim!.GetBool(EnemyRobotScript.HitParameter));

        arena.RunSeconds(0.75f);
        Assert.False(foe.anim.GetBool(EnemyRobotScript.HitParameter));
        Assert.False(foe.isDead);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void A_flyer_between_50_and_51_keeps_what_it_was_doing(float from, bool engaged)
    {
        var sky = new Vector3(0f, 30f, 0f);
        using var arena = With(EnemyKinds.Helicopter, sky, sky + new Vector3(0f, 0f, from));
        var heli = arena.Find("Foe").GetComponent<HelicopterScript>()!;
        arena.Host.Step(2);
        Assert.Equal(engaged, heli.flames!.ActiveSelf);

        arena.Player.Transform.Position = sky + new Vector3(0f, 0f, 50.5f);
        arena.RunSeconds(1f);
        Assert.Equal(engaged, heli.flames.ActiveSelf);
        Assert.Equal(engaged, heli.hm!.IsPaused);
        Assert.Equal(engaged, heli.target is not null);
        // It turns to the player wherever it is.
        Assert.Equal(0f, MathUtil.DeltaAngle(heli.Transform.EulerAngles.Y, 0f), 1f);
    }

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
        Assert.True(dragon.Transform.Position.Y < 25f, "the wreck falls");
        arena.RunSeconds(0.6f);
        Assert.True(arena.Find("Panel2").ActiveSelf);
        Assert.False(dragon.Enabled);
    }

    [Fact]
    public void A_dinosaurs_jaws_carry_the_bite_trigger()
    {
        using var arena = With(EnemyKinds.RoboticDinosaur, Vector3.Zero, new Vector3(0f, 0f, 120f));
        var bite = arena.Find("BiteZone");
        Assert.Equal(DinoEnemy.BiteTag, bite.Tag);
        Assert.True(bite.GetComponent<Ironfold.Engine.Physics.SphereCollider>()!.IsTrigger);
        Assert.Equal(GroundEnemy.DinoTag, arena.Find("Foe").Tag);
    }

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
        var target = GamePlayScene.KillTargets[level - 1];
        if (level == 5)
        {
            Assert.Equal(target, enemies.Count);
        }
        else
        {
            Assert.True(enemies.Count >= target, $"{enemies.Count} enemies for a target of {target}");
        }

        Assert.All(kinds, k => Assert.Contains(enemies, e => e.Name.StartsWith(k, StringComparison.Ordinal) && char.IsDigit(e.Name[k.Length])));
        Assert.All(enemies, e =>
        {
            Assert.True(e.GetChild(0).Name == "DeathEffect" && !e.GetChild(0).ActiveSelf, e.Name);
            Assert.True(e.GetComponent<Ironfold.Engine.Cameras.MinimapBlip>()!.IsShown, e.Name);
            Assert.True(e.GetComponent<GroundEnemy>() is not null || e.GetComponent<HelicopterScript>() is not null, e.Name);
        });
    }

    [Fact]
    public void Ground_enemies_keep_to_the_roads_of_their_district()
    {
        for (var level = 1; level <= 10; level++)
        {
            for (var i = 0; i < 10; i++)
            {
                foreach (var p in EnemyRoutes.GroundLoop(level - 1, i))
                {
                    // Every corner is on a crossing: near a road line both ways, and inside the district's columns.
                    Assert.True(NearLine(p.X - EnemyRoutes.LaneOffset, CityLayout.RoadX) && NearLine(p.Z + EnemyRoutes.LaneOffset, CityLayout.RoadZ), $"level {level} loop {i} corner {p}");
                    var column = (int)MathF.Floor((p.X - CityLayout.MinX) / CityLayout.Pitch);
                    Assert.InRange(column, (level - 1) % 5 * 2, (level - 1) % 5 * 2 + 2);
                    Assert.Equal(level > 5, p.Z > CityLayout.RiverSouth);
                }
            }
        }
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
