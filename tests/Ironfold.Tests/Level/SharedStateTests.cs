/*
 * Proves that the static level state, kills, health and time left, belongs to the thread that
 * plays the game. Two levels run side by side in lockstep, and each must read back its own
 * numbers.
 */
using Ironfold.Game.Level;
using Ironfold.Game.Player;
using Ironfold.Game.Scenes.GamePlay;

namespace Ironfold.Tests.Level;

public class SharedStateTests
{
    // Two levels played at once on two threads, as parallel tests do: what one game counts and
    // spends never shows in the other.
    [Fact]
    public void Two_games_on_two_threads_keep_their_own_level_state()
    {
        // Both threads must make the same three waits: once loaded, once both have written their
        // values, and once both have played. Without the second, one game could finish before the
        // other had written anything.
        var ready = new Barrier(2);
        (int Kills, float Health, float TimeLeft) Play(int level, int kills, float health)
        {
            using var run = LevelRun.Start(level, level);
            ready.SignalAndWait();
            GamePlayController.enemyDead = kills;
            HurdleDetection.health = health;
            ready.SignalAndWait();
            run.RunSeconds(0.5f);
            ready.SignalAndWait();
            return (GamePlayController.enemyDead, HurdleDetection.health, TimeController.timeToCompleteLevel);
        }

        (int, float, float) first = default, second = default;
        var a = new Thread(() => first = Play(level: 1, kills: 2, health: 40f));
        var b = new Thread(() => second = Play(level: 2, kills: 1, health: 75f));
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        Assert.Equal(2, first.Item1);
        Assert.Equal(40f, first.Item2);
        var limits = LevelSets.TimeLimits();
        // Only half a second and the first frame have been played, so the clock must be within a
        // second of that level's own limit.
        Assert.InRange(first.Item3, limits[0] - 1f, limits[0]);
        Assert.Equal(1, second.Item1);
        Assert.Equal(75f, second.Item2);
        Assert.InRange(second.Item3, limits[1] - 1f, limits[1]);
    }

    [Fact]
    public void A_fresh_game_thread_starts_at_full_health()
    {
        var health = 0f;
        // In .NET an initialiser on a thread-static field runs for one thread only, so the
        // starting value has to be read on a new thread.
        var thread = new Thread(() => health = HurdleDetection.health);
        thread.Start();
        thread.Join();
        Assert.Equal(100f, health);
    }
}
