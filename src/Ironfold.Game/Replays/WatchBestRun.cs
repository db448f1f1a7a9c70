using System.Globalization;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.Replays;

/// <summary>A level tile's "Watch best run": opens the level's kept run in the viewer, or says why it cannot.</summary>
public sealed class WatchBestRun : Component
{
    public int level;

    /// <summary>Where level selection tells the player that a kept run could not be read.</summary>
    public UiText? notice;

    /// <summary>Where this game keeps its best runs, or null when it keeps none.</summary>
    public static BestRuns? BestRunsOf(GameEngine engine) => RunRecorder.Existing(engine)?.BestRuns;

    public void OnButtonWatch()
    {
        string? problem = null;
        if (BestRunsOf(Engine) is { } runs && runs.Load(level, out problem) is { } file)
        {
            var title = "BEST RUN - LEVEL " + level.ToString(CultureInfo.InvariantCulture) + "  " + LevelRecords.FormatTime(file.TimeSeconds);
            ReplayDesk.For(Engine).Requested = (file, title);
            Engine.LoadScene(SceneNames.ReplayViewer);
            return;
        }

        GameObject.SetActive(false);
        if (notice is not null)
        {
            notice.Text = problem ?? "No best run of this level is kept.";
            notice.GameObject.SetActive(true);
        }
    }
}
