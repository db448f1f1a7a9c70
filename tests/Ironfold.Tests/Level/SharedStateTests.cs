using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.Level;

public class SharedStateTests
{
    [Fact]
    public void The_first_coin_holder_survives_scene_loads_and_later_copies_remove_themselves()
    {
        using var run = LevelRun.Start(level: 1);
        var first = ManagerScript.Instance;
        Assert.NotNull(first);
        first!.Coins = -40;

        run.Engine.LoadScene(SceneNames.GamePlay);
        run.Frames(2);

        Assert.Same(first, ManagerScript.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(-40, first.Coins);
        Assert.Single(run.Engine.Roots, r => r.Name == "Manager");
    }

    [Fact]
    public void The_extra_time_entry_points_at_the_first_instance_of_the_scene_only_while_it_lives()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        var check = run.Timer.GetComponent<RewardedVideoCallbackChecking>();
        Assert.Same(check, RewardedVideoCallbackChecking.Instance);

        run.Engine.LoadScene(SceneNames.MainMenu);
        run.Frames(1);
        Assert.Null(RewardedVideoCallbackChecking.Instance);
    }
}
