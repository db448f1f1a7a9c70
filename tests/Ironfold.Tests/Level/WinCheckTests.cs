using Ironfold.Game.Level;
using Ironfold.Game.Opponents;

namespace Ironfold.Tests.Level;

// The win as the kills decide it: the last kill's check may land after the clock's end, and wrecks past the target add nothing.
public class WinCheckTests
{
    [Theory]
    // A ground wreck's check comes 2.5 s after the kill, a flyer's 3 s: both past a clock with 1 s left.
    [InlineData(1)]
    [InlineData(10)]
    public void A_last_kill_before_the_clock_runs_out_wins_though_its_check_lands_after(int level)
    {
        using var run = LevelRun.Start(level, enemies: true);
        var target = run.Controller.KillTarget;
        Kill(run, target - 1);
        run.RunSeconds(3.5f);
        Assert.Equal(target - 1, GamePlayController.enemyDead);

        run.JumpClockTo(1f);
        Kill(run, 1);
        run.RunSeconds(4f);

        Assert.Equal(LevelEnding.Won, run.Controller.Ending);
        Assert.True(run.PanelShown(PanelIndex.Win));
        Assert.False(run.PanelShown(PanelIndex.ExtraTime));
        Assert.False(run.PanelShown(PanelIndex.TimeOver));
    }

    [Fact]
    public void A_fall_after_the_last_kill_still_wins_the_level()
    {
        using var run = LevelRun.Start(1, enemies: true);
        Kill(run, run.Controller.KillTarget);
        run.Frames(2);
        // Struck down by a last shot already in the air: the fall's wait ends before the wreck's check.
        run.Player.GetComponent<Ironfold.Game.Player.HurdleDetection>()!.Hit(MoreThanFullHealth);
        run.RunSeconds(3f);
        Assert.Equal(LevelEnding.Won, run.Controller.Ending);
        Assert.True(run.PanelShown(PanelIndex.Win));
    }

    [Fact]
    public void Kills_past_the_target_while_the_win_is_on_its_way_do_not_count()
    {
        using var run = LevelRun.Start(5, enemies: true);
        var target = run.Controller.KillTarget;
        Kill(run, target - 2);
        run.RunSeconds(3f);
        // Level 5 asks for every enemy: the last two fall together, one more than the level holds is asked of none.
        Kill(run, 2);
        run.Frames(2);
        Assert.Equal(target, GamePlayController.enemyDead);
        run.RunSeconds(3f);
        Assert.Equal(LevelEnding.Won, run.Controller.Ending);

        using var other = LevelRun.Start(8, enemies: true);
        var asked = other.Controller.KillTarget;
        var held = other.FindInactive("Level8").GetComponentsInChildren<Enemy>().Count;
        Assert.True(held > asked, "level 8 holds more than it asks for");
        Kill(other, held);
        other.Frames(2);
        Assert.Equal(asked, GamePlayController.enemyDead);
        other.RunSeconds(3.5f);
        Assert.Equal(asked, GamePlayController.enemyDead);
        Assert.Equal(LevelEnding.Won, other.Controller.Ending);
    }

    private const float MoreThanFullHealth = 200f;

    // Empties the bars of the first count live enemies, as the last shots would.
    private static void Kill(LevelRun run, int count)
    {
        var level = run.Controller.LevelNumber;
        foreach (var enemy in run.FindInactive($"Level{level}").GetComponentsInChildren<Enemy>())
        {
            if (count == 0)
            {
                return;
            }

            switch (enemy)
            {
                case GroundEnemy { isDead: false, roboHealthbar: { } bar }:
                    bar.FillAmount = 0f;
                    count--;
                    break;
                case HelicopterScript { isDead: false, roboHealthbar: { } bar }:
                    bar.FillAmount = 0f;
                    count--;
                    break;
            }
        }
    }
}
