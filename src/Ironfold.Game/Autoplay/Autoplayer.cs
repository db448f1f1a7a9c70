using System.Globalization;
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.Autoplay;

// A player of our own. It sees what is on screen (buttons, the HUD, where things are in view
// or on the minimap) and acts only as a person can: keys, axes and clicks on shown buttons, fed
// before each frame. In the front end it walks the chain to the highest open level; in play it
// hunts the level's enemies; on an ending it reports the level and either stops or plays on.
public sealed class Autoplayer
{
    // Frames between two button presses in the front end, so each screen has time to show.
    private const int FramesBetweenPresses = 40;

    private readonly bool oneLevel;
    private readonly PilotProfile profile;
    private readonly List<LevelReport> reports = [];
    private string scene = string.Empty;
    private LevelPilot? pilot;
    private int framesInScene;
    private int lastPress = -FramesBetweenPresses;
    private int missionCeiling = int.MaxValue;

    // oneLevel: Stop after the first level ends instead of taking the next one.
    // profile: The expert, or a newcomer's limits.
    public Autoplayer(bool oneLevel, int seed, PilotProfile profile = PilotProfile.Expert)
    {
        this.oneLevel = oneLevel;
        this.profile = profile;
        Seed = seed;
    }

    public int Seed { get; }

    public IReadOnlyList<LevelReport> Reports => reports;

    // True once a one-level run has its report, or the last level is won; the host then quits.
    public bool Finished { get; private set; }

    // Raised with each level's report as the level ends.
    public event Action<LevelReport>? LevelEnded;

    // Gives this frame's input; call before the engine runs the frame.
    public void Feed(GameEngine engine)
    {
        if (engine.CurrentSceneName != scene)
        {
            scene = engine.CurrentSceneName;
            framesInScene = 0;
            missionCeiling = int.MaxValue;
            lastPress = -FramesBetweenPresses;
            pilot = scene == SceneNames.GamePlay ? new LevelPilot(Seed + reports.Count, profile) : null;
            engine.Input.ReleaseAll();
        }

        framesInScene++;
        if (pilot is not null)
        {
            PlayLevel(engine, pilot);
        }
        else if (framesInScene - lastPress >= FramesBetweenPresses && PressFrontEndButton(engine.Ui))
        {
            lastPress = framesInScene;
        }
    }

    private void PlayLevel(GameEngine engine, LevelPilot level)
    {
        if (level.Report is null)
        {
            level.Feed(engine);
            if (level.Report is { } report)
            {
                reports.Add(report);
                LevelEnded?.Invoke(report);
                // After the last level's win there is nothing left to play: the next-level
                // button would only lead back to the level list.
                Finished = oneLevel || (report.Result == LevelResult.Win && report.Level >= GamePlayController.LevelCount);
                lastPress = framesInScene;
            }

            return;
        }

        if (Finished || framesInScene - lastPress < FramesBetweenPresses)
        {
            return;
        }

        lastPress = framesInScene;
        // Won: on to the next level; lost: try the same one again.
        var next = level.Report.Result == LevelResult.Win ? "NextLevelButton" : "RestartButton";
        Click(engine.Ui, engine.Ui.FindButton(next));
    }

    // The button a keen player presses on each front-end screen, most wanted first.
    private bool PressFrontEndButton(UiSystem ui)
    {
        switch (scene)
        {
            case SceneNames.MainMenu:
                // "NoBtn" is the exit confirmation's way back, should it be open.
                return Click(ui, ui.FindButton("NoBtn")) || Click(ui, ui.FindButton("PlayBtn"));
            case SceneNames.LevelSelection:
                return PickLevel(ui);
            case SceneNames.ObjectiveScene:
                return Click(ui, ui.FindButton("OkBtn"));
            default:
                // Start-up and consent: agree to whatever is asked, then close what is left.
                return Click(ui, ui.FindButton("YesBtn")) || Click(ui, ui.FindButton("AcceptBtn")) || Click(ui, ui.FindButton("OkBtn"))
                    || Click(ui, ui.FindButton("CloseBtn"));
        }
    }

    // Opens the latest mission first; a mission whose panel shows no open level is left by its
    // back button and the one before it is tried.
    private bool PickLevel(UiSystem ui)
    {
        if (Click(ui, Highest(ui, "Level", int.MaxValue)) || Click(ui, ui.FindButton("SelectBtn")))
        {
            return true;
        }

        if (Click(ui, ui.FindButton("MissionsBtn")))
        {
            return true;
        }

        if (Highest(ui, "Mission", missionCeiling) is { } mission && Click(ui, mission))
        {
            missionCeiling = int.Parse(mission.Name.AsSpan("Mission".Length), CultureInfo.InvariantCulture) - 1;
            return true;
        }

        return false;
    }

    // The usable button named prefix + the highest number, e.g. the highest open level tile.
    private static UiButton? Highest(UiSystem ui, string prefix, int ceiling)
    {
        UiButton? best = null;
        var bestNumber = -1;
        foreach (var b in ui.Buttons)
        {
            if (b.IsUsable && b.Name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(b.Name.AsSpan(prefix.Length), out var n) && n > bestNumber && n <= ceiling)
            {
                best = b;
                bestNumber = n;
            }
        }

        return best;
    }

    // A click at the middle of a shown button, as a pointer would make it.
    internal static bool Click(UiSystem ui, UiButton? button)
    {
        if (button is null || !button.IsUsable)
        {
            return false;
        }

        var centre = ui.RectOf(button.GameObject).Center;
        return ui.Click(centre);
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
