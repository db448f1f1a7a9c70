using Ironfold.Game.Level;
using Ironfold.Game.Player;

namespace Ironfold.Tests.Level;

public class LevelStateTests
{
    [Fact]
    public void Two_levels_run_in_turn_on_one_thread_each_keep_their_own_kills_health_and_clock()
    {
        using var first = LevelRun.Start(1);
        var firstLimit = TimeController.timeToCompleteLevel;
        using var second = LevelRun.Start(3);
        var secondLimit = TimeController.timeToCompleteLevel;

        // Between frames the statics are the game that ran last on the thread.
        first.Host.Step(1);
        GamePlayController.enemyDead = 2;
        first.Player.GetComponent<HurdleDetection>()!.Hit(30f);
        second.Host.Step(1);
        GamePlayController.enemyDead = 1;

        // The first level runs twice as many frames as the second.
        for (var i = 0; i < 60; i++)
        {
            first.Host.Step(2);
            second.Host.Step(1);
        }

        first.Host.Step(1);
        Assert.Equal(2, GamePlayController.enemyDead);
        Assert.Equal(70f, HurdleDetection.health, 0.01f);
        var firstUsed = firstLimit - TimeController.timeToCompleteLevel;

        second.Host.Step(1);
        Assert.Equal(1, GamePlayController.enemyDead);
        Assert.Equal(100f, HurdleDetection.health, 0.01f);
        var secondUsed = secondLimit - TimeController.timeToCompleteLevel;

        // 123 frames against 62, a 60th of a second each.
        Assert.Equal(123f / 60f, firstUsed, 0.1f);
        Assert.Equal(62f / 60f, secondUsed, 0.1f);
    }
}
