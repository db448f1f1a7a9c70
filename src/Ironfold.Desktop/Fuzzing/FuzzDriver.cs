using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.UI;

namespace Ironfold.Desktop.Fuzzing;

// Plays the game with a seeded stream of nonsense: keys down and up, axes, clicks on shown
// buttons and anywhere else, lost focus and resized windows. It goes wherever the game goes, and
// when the game quits it is launched again on the same store, so one run can cover every scene.
// Everything reaches the game the way the window's devices do, through the interface layer and
// the virtual input.
internal sealed class FuzzDriver
{
    public const float StepSeconds = 1f / 60f;

    // Every code the game listens to, with a few it does not, so the gate is tried both ways.
    private static readonly int[] Codes =
    [
        KeyCodes.Escape, KeyCodes.Enter, KeyCodes.Backspace, KeyCodes.Space, KeyCodes.Tab,
        KeyCodes.C, KeyCodes.E, KeyCodes.F, KeyCodes.G, KeyCodes.H, KeyCodes.I, KeyCodes.J, KeyCodes.K,
        KeyCodes.L, KeyCodes.M, KeyCodes.N, KeyCodes.O, KeyCodes.P, KeyCodes.Q, KeyCodes.R, KeyCodes.T,
        KeyCodes.U, KeyCodes.V, KeyCodes.X, KeyCodes.Y, KeyCodes.Z, KeyCodes.LeftShift,
        '1', '2', '3', '4', '5', '6', '7', '8', '9', '0',
    ];

    private static readonly Vector2[] ScreenSizes = [new(1280f, 720f), new(1920f, 1080f), new(800f, 600f), new(640f, 360f), new(2560f, 1080f)];

    private readonly Random random;
    private readonly Func<GameEngine> launch;
    private readonly string firstScene;
    private readonly List<int> held = [];
    private readonly List<UiButton> usable = [];
    private readonly HashSet<string> scenesSeen = [];
    private readonly Dictionary<string, long> framesByScene = [];

    public FuzzDriver(int seed, Func<GameEngine> launch, string firstScene)
    {
        Seed = seed;
        random = new Random(seed);
        this.launch = launch;
        this.firstScene = firstScene;
    }

    public int Seed { get; }

    public long Frames { get; private set; }

    public int Launches { get; private set; }

    // Exceptions that escaped a whole frame; those the engine caught are counted by its log.
    public int EscapedExceptions { get; private set; }

    public IReadOnlyCollection<string> ScenesSeen => scenesSeen;

    // Frames played in each scene, to show where a run spent its time.
    public IReadOnlyDictionary<string, long> FramesByScene => framesByScene;

    // Plays frames frames; returns the engine that is running at the end.
    public GameEngine Run(long frames, Func<bool> stopRequested)
    {
        var engine = Launch();
        while (Frames < frames && !stopRequested())
        {
            if (engine.Platform.QuitRequested)
            {
                // The player chose to quit: start the game again, as someone mashing keys would.
                engine.Prefs.Save();
                engine.Physics.Dispose();
                engine = Launch();
            }

            try
            {
                Feed(engine);
                engine.RunFrame(StepSeconds);
            }
            catch (Exception e)
            {
                EscapedExceptions++;
                engine.Log.Exception("a fuzzed frame threw: ", e);
            }

            scenesSeen.Add(engine.CurrentSceneName);
            framesByScene[engine.CurrentSceneName] = framesByScene.GetValueOrDefault(engine.CurrentSceneName) + 1;
            Frames++;
        }

        return engine;
    }

    private GameEngine Launch()
    {
        Launches++;
        held.Clear();
        var engine = launch();
        engine.LoadSceneNow(firstScene);
        scenesSeen.Add(engine.CurrentSceneName);
        return engine;
    }

    private void Feed(GameEngine engine)
    {
        var input = engine.Input;
        var ui = engine.Ui;
        var roll = random.Next(100);

        if (roll < 2)
        {
            // Focus lost: the window lets go of everything.
            foreach (var code in held)
            {
                ui.KeyReleased(code);
            }

            held.Clear();
            engine.Pad.ReleaseAll();
            input.ReleaseAll();
            return;
        }

        if (roll < 3)
        {
            ui.ScreenSize = ScreenSizes[random.Next(ScreenSizes.Length)];
        }

        if (random.Next(100) < 12)
        {
            var code = Codes[random.Next(Codes.Length)];
            if (!held.Contains(code))
            {
                held.Add(code);
                ui.KeyPressed(code);
            }
        }

        if (held.Count > 0 && random.Next(100) < 15)
        {
            var i = random.Next(held.Count);
            ui.KeyReleased(held[i]);
            held.RemoveAt(i);
        }

        if (random.Next(100) < 10)
        {
            input.MoveAxis = new Vector2(Axis(), Axis());
            input.Run = random.Next(4) == 0;
        }

        if (random.Next(100) < 30)
        {
            input.LookAxis = new Vector2(Axis() * 8f, Axis() * 4f);
        }

        var clickRoll = random.Next(100);
        if (clickRoll < 4)
        {
            ClickShownButton(ui);
        }
        else if (clickRoll < 6)
        {
            var size = ui.ScreenSize;
            ui.Click(new Vector2((float)random.NextDouble() * size.X, (float)random.NextDouble() * size.Y));
        }

        // The gamepad: a button goes down or up, and now and then the stick leans in the menus.
        if (random.Next(100) < 6)
        {
            var button = (PadButton)(1 + random.Next(PadButtons.Count - 1));
            if (engine.Pad.IsHeld(button))
            {
                engine.Pad.Release(button);
            }
            else
            {
                engine.Pad.Press(button);
            }
        }

        if (random.Next(100) < 5)
        {
            engine.Pad.Navigate(new Vector2(Axis(), Axis()), 1f / 60f);
        }
    }

    private void ClickShownButton(UiSystem ui)
    {
        usable.Clear();
        foreach (var b in ui.Buttons)
        {
            if (b.IsUsable)
            {
                usable.Add(b);
            }
        }

        if (usable.Count == 0)
        {
            return;
        }

        var button = usable[random.Next(usable.Count)];
        ui.Click(ui.RectOf(button.GameObject).Center);
    }

    private float Axis() => (float)(random.NextDouble() * 2.0 - 1.0);
}
