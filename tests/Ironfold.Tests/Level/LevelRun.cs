using Ironfold.Engine.Core;
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Storage;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Tests.Level;

// The real "Game_Play" scene of one level, stepped frame by frame, with helpers named in game terms.
internal sealed class LevelRun : IDisposable
{
    private LevelRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PreferenceStore Prefs => Engine.Prefs;

    public GamePlayController Controller => Engine.FindWithTag("GameController")!.GetComponent<GamePlayController>()!;

    public GamePlayUIController Hud => Engine.FindWithTag("GameControllerUI")!.GetComponent<GamePlayUIController>()!;

    public TimeController Timer => Engine.Find("LevelTimer")!.GetComponent<TimeController>()!;


    public GameObject Player => Engine.FindWithTag("Player")!;

    public float TimeScale => Engine.Time.TimeScale;

    // Loads the level with "LevelNo" and "LevelOpen" set, and runs its first frame. The level's
    // enemies are sent away unless a case asks for them, so that only what it does touches the player.
    public static LevelRun Start(int level, int levelOpen = 1, bool enemies = false)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(StoreKeys.LevelNo, level);
        prefs.SetInt(StoreKeys.LevelOpen, levelOpen);
        return StartWith(prefs, enemies);
    }

    // beforeLoad sets up the game before the level is loaded (a recorder, a listener).
    public static LevelRun StartWith(PreferenceStore prefs, bool enemies = false, Action<GameEngine>? beforeLoad = null)
    {
        var host = new HeadlessHost(GameScenes.BuildList, prefs);
        beforeLoad?.Invoke(host.Engine);
        Assert.True(host.Load(SceneNames.GamePlay));
        var run = new LevelRun(host);
        if (!enemies)
        {
            foreach (var group in run.FindInactive("levelObjects").Children)
            {
                group.FindChild("Enemies")?.SetActive(false);
            }
        }

        host.Step(1);
        return run;
    }

    public bool PanelShown(int index) => FindInactive("allPanels").GetChild(index).ActiveSelf;

    public bool Shown(string objectName) => FindInactive(objectName).ActiveInHierarchy;

    public string Text(string objectName) => FindInactive(objectName).GetComponent<UiText>()!.Text;

    // Presses the first shown button of that name, as a click would.
    public void Press(string buttonName)
    {
        var button = Engine.Ui.FindButton(buttonName);
        Assert.NotNull(button);
        Assert.True(button!.Press());
    }

    public void RunSeconds(float seconds, float stepSeconds = HeadlessHost.DefaultStepSeconds) => Host.RunSeconds(seconds, stepSeconds);

    // Jumps the level clock to this many seconds left, as if the level had been played that long,
    // so a test of what happens when time runs out need not play out the whole limit.
    public void JumpClockTo(float secondsLeft) => TimeController.timeToCompleteLevel = secondsLeft;

    // Runs the level to just past the moment its clock runs out, by a jump to a fifth of a second before it.
    public void RunOutTheClock()
    {
        JumpClockTo(0.2f);
        RunSeconds(0.3f, 0.1f);
    }

    public void Frames(int count) => Host.Step(count);

    // An object by name anywhere in the scene, active or not.
    public GameObject FindInactive(string name) => FindInactive(Engine, name);

    // The same lookup in any scene, for the small scenes that tests build themselves.
    public static GameObject FindInactive(GameEngine engine, string name)
    {
        foreach (var root in engine.Roots)
        {
            if (Search(root, name) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"no object named {name}");
    }

    public void Dispose() => Host.Dispose();

    private static GameObject? Search(GameObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }

        foreach (var child in o.Children)
        {
            if (Search(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
