/*
 * Checks when a fighting car fires, stops, dies and counts towards a win. Most cases park cars in
 * an arena at a chosen distance from a player who cannot be pushed, step time and read the car's
 * countdown, path mover and health bar. Distance decides the behaviour: beyond 75 the car ignores
 * the player, from 7 to 75 it fires, and closer it stops without firing. Kills add to a static
 * counter, and the win check follows later in game time. The last case plays the real first level
 * to its reward.
 */
using System.Numerics;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.GamePlay.Enemies;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Opponents;

public class VehicleEnemyTests
{
    // A fighting car parked at the origin facing +Z, with the player distance north of it.
    private static Arena CarAt(float distance, int killTarget = 3, int cars = 1) => CarAndPlayer(new Vector3(0f, 0f, distance), killTarget, cars);

    private static Arena CarAndPlayer(Vector3 player, int killTarget = 3, int cars = 1) =>
        Arena.Open(killTarget, kinematicPlayer: true, playerAt: player, addEnemies: g =>
        {
            // Cars stand 12 apart along X, each with a single path point, so they neither touch
            // nor drive off.
            for (var i = 0; i < cars; i++)
            {
                VehicleEnemies.FightingCar(g, $"Car{i}", [new Vector3(i * 12f, 0f, 0f)]);
            }
        });

    private static carenemy Car(Arena arena, int i = 0) => arena.Find($"Car{i}").GetComponent<carenemy>()!;

    /// <summary>
    /// Six bullets take 0.9 of the bar, which is 0.15 each, so the seventh meets a bar of 0.1 and
    /// empties it.
    /// </summary>
    [Fact]
    public void Seven_player_bullets_wreck_a_car_and_the_sixth_leaves_a_tenth()
    {
        // At 120 the player is out of the car's range, so the car does not turn or fire during the
        // shooting.
        using var arena = CarAt(120f);
        var car = Car(arena);
        for (var i = 0; i < 6; i++)
        {
            arena.Shoot(new Vector3(0f, 1f, 10f), new Vector3(0f, 1f, 0f));
            // A bullet covers the 10 units in 0.125 s, so each one has landed before the next is
            // fired.
            arena.RunSeconds(0.3f);
        }

        Assert.Equal(0.1f, car.roboHealthbar!.FillAmount, 0.001f);
        Assert.False(car.isDead);

        arena.Shoot(new Vector3(0f, 1f, 10f), new Vector3(0f, 1f, 0f));
        arena.RunSeconds(0.3f);
        Assert.True(car.isDead);
        Assert.Equal(1, GamePlayController.enemyDead);
        // The car's first child is its death effect, which has to come on with the kill.
        Assert.True(car.GameObject.GetChild(0).ActiveSelf);
        Assert.False(car.mp!.isActive);
        Assert.True(car.hm!.IsStopped);
    }

    [Fact]
    public void Two_killing_hits_in_one_frame_count_one_kill_and_one_win_check_two_and_a_half_seconds_later()
    {
        using var arena = CarAt(120f, killTarget: 1);
        var car = Car(arena);
        // The bar is set below the cost of one bullet, so either of the two would kill alone and
        // the second finds the car already dying.
        car.roboHealthbar!.FillAmount = 0.1f;
        // The shots start 3 units away on opposite sides, so they travel equally far and arrive
        // together.
        arena.Shoot(new Vector3(-3f, 1f, 0f), new Vector3(0f, 1f, 0f));
        arena.Shoot(new Vector3(3f, 1f, 0f), new Vector3(0f, 1f, 0f));
        arena.Host.Step(6);
        Assert.True(car.isDead);
        Assert.Equal(1, GamePlayController.enemyDead);

        // With the six frames above, 2.4 s have passed here and the win panel must still be
        // closed; 0.3 s later it must be open.
        arena.RunSeconds(2.3f);
        Assert.False(arena.Find("Panel2").ActiveSelf);
        arena.RunSeconds(0.3f);
        Assert.True(arena.Find("Panel2").ActiveSelf);
        Assert.Equal(1, arena.Engine.Log.Lines.Count(l => l.Text == "in win"));
    }

    /// <summary>
    /// The rows sit on each limit and 0.01 outside it, so swapping an inclusive comparison for an
    /// exclusive one makes a row fail.
    /// </summary>
    [Theory]
    [InlineData(7f, true)]
    [InlineData(75f, true)]
    [InlineData(6.99f, false)]
    [InlineData(75.01f, false)]
    public void The_band_runs_from_exactly_7_to_exactly_75(float distance, bool shoots)
    {
        using var arena = CarAt(distance);
        var car = Car(arena);
        arena.RunSeconds(0.9f);
        Assert.Equal(0, arena.Count("CarBullet"));
        // In the band the car keeps to its path until it fires; up close it stops at once.
        Assert.Equal(distance < GroundEnemy.CloseDistance, car.hm!.IsPaused);

        // This carries the time from 0.9 to 1.1 s, past the first shot due at one second.
        arena.RunSeconds(0.2f);
        // A shot sets the countdown back to a full second.
        Assert.Equal(shoots, car.shootTime is > 0.75f and < 1f);
        // At 6.99 the car is paused and has a target although it does not fire; at 75.01 it has
        // neither.
        Assert.Equal(distance <= GroundEnemy.EngageDistance, car.hm!.IsPaused);
        Assert.Equal(distance <= GroundEnemy.EngageDistance, car.target is not null);
    }

    [Fact]
    public void A_car_in_range_turns_to_the_player_and_its_bullets_hurt()
    {
        using var arena = CarAndPlayer(new Vector3(30f, 0f, 0f));
        arena.RunSeconds(1.5f);
        // The player is due +X of a car that started facing +Z, so the car must have turned to a
        // yaw of 90 degrees.
        Assert.Equal(90f, Car(arena).Transform.EulerAngles.Y, 0.5f);
        Assert.True(HurdleDetection.health < 100f);
    }

    [Fact]
    public void A_car_holds_its_fire_while_a_wall_hides_the_player_and_fires_a_second_after_it_is_gone()
    {
        using var arena = CarAt(30f);
        var car = Car(arena);
        var wall = arena.Engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 3f, 15f);
        wall.AddComponent<Ironfold.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(20f, 6f, 1f));
        arena.RunSeconds(3f);
        Assert.Equal(0, arena.Count("CarBullet"));
        // A player it cannot see does not stop the car: it keeps to its path as if out of range.
        Assert.False(car.hm!.IsPaused);

        arena.Engine.Destroy(wall);
        // The full second has to run again after the wall goes, which shows that the countdown did
        // not advance while the view was blocked.
        arena.RunSeconds(0.9f);
        Assert.Equal(0, arena.Count("CarBullet"));
        arena.RunSeconds(0.2f);
        Assert.Equal(1, arena.Count("CarBullet"));
    }

    /// <summary>
    /// The host keeps stepping while game time is stopped. The kill is still counted in that state,
    /// but the delay before the win check runs in game time, so the panel waits until the scale is
    /// 1 again.
    /// </summary>
    [Fact]
    public void Nothing_fires_and_no_win_check_runs_while_time_stands_still()
    {
        using var arena = CarAt(20f, killTarget: 1);
        var car = Car(arena);
        arena.Engine.Time.TimeScale = 0f;
        arena.RunSeconds(3f);
        Assert.Equal(0, arena.Count("CarBullet"));

        car.roboHealthbar!.FillAmount = 0f;
        arena.RunSeconds(5f);
        Assert.Equal(1, GamePlayController.enemyDead);
        Assert.False(arena.Find("Panel2").ActiveSelf);

        arena.Engine.Time.TimeScale = 1f;
        arena.RunSeconds(2.6f);
        Assert.True(arena.Find("Panel2").ActiveSelf);
    }

    [Fact]
    public void Without_an_active_player_the_enemies_wait()
    {
        using var arena = CarAt(20f);
        var car = Car(arena);
        arena.Player.SetActive(false);
        // An empty bar normally means death, but without an active player the car does not act on
        // it; one frame after the player returns, it dies.
        car.roboHealthbar!.FillAmount = 0f;
        arena.RunSeconds(2f);
        Assert.Equal(0, arena.Count("CarBullet"));
        Assert.False(car.isDead);

        arena.Player.SetActive(true);
        arena.Host.Step(1);
        Assert.True(car.isDead);
    }

    [Fact]
    public void Shooting_the_fighting_cars_of_level_1_wins_it_with_its_reward()
    {
        using var run = LevelRun.Start(level: 1, enemies: true);
        // Cash starts at zero so that the total at the end is exactly the level's reward.
        run.Prefs.SetInt(StoreKeys.TotalCash, 0);
        var cars = run.FindInactive("Level1").FindChild("Enemies")!.Children.Select(c => c.GetComponent<carenemy>()!).ToList();
        Assert.Equal(4, cars.Count);

        // Three of the four cars meet the kill target, so the level is won with one still alive.
        foreach (var car in cars.Take(3))
        {
            // Walk up behind the car and fire along its length until it burns.
            var shots = 0;
            // The limit of 20 shots is far above the seven needed and stops the loop if bullets
            // keep missing.
            while (!car.isDead && shots < 20)
            {
                var at = car.Transform.Position;
                var from = at - car.Transform.Forward * 12f + new Vector3(0f, 1f, 0f);
                // The player is set on the ground 2 units to the right of the firing point, out of
                // the bullet's line.
                run.Player.Transform.Position = from + car.Transform.Right * 2f - new Vector3(0f, 1f, 0f);
                Arena.FirePlayerShot(run.Engine, from, at + new Vector3(0f, 1f, 0f));
                run.RunSeconds(0.25f);
                shots++;
            }

            Assert.True(car.isDead, car.Name);
        }

        run.RunSeconds(2.6f);
        Assert.True(run.PanelShown(PanelIndex.Win));
        Assert.Equal("Points Earned: 500", run.Text("CoinsEarned"));
        Assert.Equal(500, run.Prefs.GetInt(StoreKeys.TotalCash));
        Assert.Equal(3, GamePlayController.enemyDead);
    }
}
