/*
 * Steps level 2 for six hundred frames with its enemies sent away and expects no errors.
 */
namespace Ironfold.Tests.Level;

public class SceneSmokeTests
{
    [Fact]
    public void Level_two_runs_six_hundred_frames_without_an_error()
    {
        using var run = LevelRun.Start(level: 2, levelOpen: 2);
        run.Frames(600);
        Assert.Equal(0, run.Host.ErrorCount);
        Assert.Equal(2, run.Controller.LevelNumber);
    }
}
