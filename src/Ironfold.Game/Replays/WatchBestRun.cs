using System.Globalization;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.Replays;

// A level tile's "Watch best run": opens the level's kept run in the viewer, or says why it cannot.
public sealed class WatchBestRun : Component
{
    public int level;

    // Where level selection tells the player that a kept run could not be read.
    public UiText? notice;

    // Where this game keeps its best runs, or null when it keeps none.
    public static BestRuns? BestRunsOf(GameEngine engine) => RunRecorder.Existing(engine)?.BestRuns;

    // W watches the run of the tile the focus ring is on; with the ring on no tile that keeps a
    // run, the run of the level last played. One tile at most is either, so one run opens.
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(WatchKey) && IsChosen())
        {
            OnButtonWatch();
        }
    }

    public const int WatchKey = KeyCodes.W;

    private bool IsChosen()
    {
        var focused = Engine.Ui.Focus.Focused?.GameObject;
        if (focused is not null && (focused == GameObject || focused == GameObject.Parent))
        {
            return true;
        }

        var ringOnARun = focused is not null && focused.GetComponentInChildren<WatchBestRun>(includeInactive: false) is not null;
        return !ringOnARun && level == Prefs.GetInt(StoreKeys.LevelNo);
    }

    public void OnButtonWatch()
    {
        string? problem = null;
        if (BestRunsOf(Engine) is { } runs && runs.Load(level, out problem) is { } file)
        {
            var title = "BEST RUN - LEVEL " + level.ToString(CultureInfo.InvariantCulture) + "  " + LevelRecords.FormatTime(file.TimeSeconds);
            var desk = ReplayDesk.For(Engine);
            desk.Requested = (file, title);
            desk.ReturnToMission = true;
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
