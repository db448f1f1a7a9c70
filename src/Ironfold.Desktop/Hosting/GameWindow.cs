using System.Diagnostics;
using System.Numerics;
using Ironfold.Desktop.Audio;
using Ironfold.Desktop.CommandLine;
using Ironfold.Desktop.Diagnostics;
using Ironfold.Desktop.Input;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Platform;
using Ironfold.Game.Replays;
using Ironfold.Game.Settings;
using Raylib_cs;

namespace Ironfold.Desktop.Hosting;

// The desktop window: one engine frame per drawn frame, the engine's real step taken from the
// window's clock. Owns every raylib resource and frees them all when the loop ends.
internal sealed class GameWindow
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Ironfold";
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    private readonly LaunchOptions options;
    private readonly string screenshotFolder;
    private readonly Action<string> info;
    private readonly Action<string> cannotGoOn;
    private readonly string? dataFolder;

    // cannotGoOn: ends the process with the reason when the window library gives up inside raylib
    public GameWindow(LaunchOptions options, string screenshotFolder, Action<string> info, Action<string> cannotGoOn, string? dataFolder = null)
    {
        this.options = options;
        this.screenshotFolder = screenshotFolder;
        this.info = info;
        this.cannotGoOn = cannotGoOn;
        this.dataFolder = dataFolder;
    }

    // Grows the window by the display's scale (set in the desktop's settings for a high-density
    // screen), within the monitor, so the game opens at the size it has on an ordinary screen
    // rather than as a quarter of it. macOS measures windows in points already.
    private static void FitToDisplayScale(Action<string> info)
    {
        var dpi = Raylib.GetWindowScaleDPI();
        var scale = MathF.Max(dpi.X, dpi.Y);
        info($"display scale {scale:0.##}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, framebuffer {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
        // A high-density window is measured in points already, raylib having sized it by the scale.
        if (HighDensity || !(scale > 1.05f))
        {
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var monitorSize = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var fit = MathF.Min(scale, MathF.Min(monitorSize.X * 0.9f / DefaultWidth, monitorSize.Y * 0.9f / DefaultHeight));
        if (fit <= 1f)
        {
            return;
        }

        var size = new Vector2(MathF.Round(DefaultWidth * fit), MathF.Round(DefaultHeight * fit));
        Raylib.SetWindowSize((int)size.X, (int)size.Y);
        var corner = Raylib.GetMonitorPosition(monitor) + ((monitorSize - size) / 2f);
        Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
        info($"window made {size.X}x{size.Y} for the display's scale");
    }

    // Whether raylib is asked for a framebuffer at the display's full density. A Retina Mac gives
    // one only when asked (the bundle's high-resolution key alone leaves it at a quarter of the
    // pixels, stretched); elsewhere the window is enlarged by the scale instead, the way that has
    // served Windows and Linux, as raylib's own scaling there loses its sizes when the window is
    // resized. IRONFOLD_HIGHDPI=1 asks for it on Linux, to check the Mac's way of drawing and
    // pointing on a scaled X display (Xft.dpi: 192).
    private static bool HighDensity { get; } = OperatingSystem.IsMacOS() || Environment.GetEnvironmentVariable("IRONFOLD_HIGHDPI") == "1";

    // Opens the window, builds the engine with the window's backends and runs until closed, quit or out of frames.
    public RunResult Run(Func<IAudioBackend, IPlatformBackend, GameEngine> createEngine, string firstScene, FrameStats? stats, Func<bool> stopRequested, Action<GameEngine>? beforeFrame = null)
    {
        OpenWindow();
        var audio = new RaylibAudio(message => Console.WriteLine($"ironfold: {message}"));
        var engine = createEngine(audio, new DesktopPlatform());
        var place = SetUp(engine, audio);
        var windowSettings = new WindowSettings(options.Fullscreen, !options.Bench, options.Bench);
        var view = new WindowView(options, stats, engine.Log.Info);
        try
        {
            using var input = new DesktopInput();
            engine.Log.Info(input.ListenForTaps());
            Func<Vector2, Engine.UI.UiButton?> buttonAt = view.ButtonAt;
            if (!view.ShadowsReady)
            {
                engine.Log.Info("shadow map unavailable; drawing without shadows");
            }

            engine.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            engine.LoadSceneNow(firstScene);
            long frames = 0;
            while (!Raylib.WindowShouldClose() && !stopRequested())
            {
                view.BeginFrame(frames);
                var last = options.Frames is { } limit && frames + 1 >= limit;
                var step = RunRecorder.RoundStep(Raylib.GetFrameTime());
                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                engine.Ui.ScreenSize = new Vector2(width, height);
                input.Feed(engine, buttonAt, step);
                // The autoplayer plays over the devices, as a second pair of hands would.
                beforeFrame?.Invoke(engine);
                var screenshotNow = input.ScreenshotRequested;
                if (input.FullscreenRequested)
                {
                    SettingsService.For(engine).ToggleFullscreen();
                }

                windowSettings.Follow(engine);
                place.Follow(engine);
                StepGame(engine, audio, step);
                view.Lap(RenderPass.Game);
                // The run may end with this frame (the autoplayer done with its level, a signal): it is
                // then the last frame, and --screenshot takes it.
                last |= stopRequested();

                Raylib.BeginDrawing();
                view.Draw(engine, width, height, step);
                SaveScreenshots(engine, view, screenshotNow, last, options.Frames is { } frameLimit && frames + 2 == frameLimit ? view.TrialForm : null);
                DesktopInput.MaskScreenCaptureKey();
                Raylib.EndDrawing();
                view.EndFrame();
                frames++;
                if (frames == 1)
                {
                    // How long a player waits for a picture: from the process's start, so the
                    // runtime's own start-up counts too.
                    var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                    engine.Log.Info("first frame on screen, seconds after start: ", Math.Round(seconds, 3));
                }

                if (last || engine.Platform.QuitRequested)
                {
                    break;
                }
            }

            place.Save(engine);
            Launcher.SaveBeforeExit(engine);
            if (stats is not null)
            {
                Console.WriteLine(view.Report(engine));
            }

            return new RunResult(frames, engine.CurrentSceneName, engine.Log.ErrorCount, false);
        }
        finally
        {
            // Every GPU resource goes before the window that owns the context.
            view.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    // Opens the window, or ends the run with the reason when there is no display to open it on.
    private void OpenWindow()
    {
        using var display = DisplayCheck.Run();
        if (display.Problem is { } problem)
        {
            // Opening a window without a usable display takes the whole process down inside the native layer.
            throw new CannotStartException(problem);
        }

        NativeHeap.KeepFreedMemory();
        // Benchmarks measure cost, so they run unthrottled; play waits for the display.
        var flags = ConfigFlags.ResizableWindow | (options.Bench ? 0 : ConfigFlags.VSyncHint) | (HighDensity ? ConfigFlags.HighDpiWindow : 0);
        WindowOpening.Open(DefaultWidth, DefaultHeight, Title, flags, info, cannotGoOn);

        if (!options.Fullscreen)
        {
            FitToDisplayScale(info);
        }

        GameIcon.SetOnWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
    }

    // The window's place, mode, pads and sound for the new game, before its first scene.
    private WindowPlaceKeeper SetUp(GameEngine engine, RaylibAudio audio)
    {
        // The window goes back where the player left it before any fullscreen covers it.
        var place = new WindowPlaceKeeper();
        place.Restore(engine, MinWidth, MinHeight);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        GamepadMappings.Apply(dataFolder, engine.Log);
        if (!audio.Ready)
        {
            engine.Log.Info("no audio device; the game runs silent");
        }

        // The command line's fullscreen holds for this run without changing the stored setting.
        if (options.Fullscreen)
        {
            SettingsService.For(engine).OverrideFullscreen(true);
        }

        return place;
    }

    private static void StepGame(GameEngine engine, RaylibAudio audio, float step)
    {
        engine.RunFrame(step);
        if (engine.SceneAwaitsFirstFrame)
        {
            // A scene loaded at the end of that frame: start its objects before it is seen.
            engine.RunFrame(0f);
        }

        audio.Update();
    }

    // trialForm: On the frame before the last of a renderer trial, the form it was drawn in.
    private void SaveScreenshots(GameEngine engine, WindowView view, bool screenshotNow, bool last, string? trialForm)
    {
        if (trialForm is { } form && options.ScreenshotPath is { } formShot)
        {
            // Under a renderer trial the frame before the last is kept too, named for its form.
            Screenshots.SaveFrame(Path.ChangeExtension(formShot, "." + form + ".png"), engine.Log.Error);
        }

        if (screenshotNow)
        {
            var path = Screenshots.TimestampedPath(screenshotFolder);
            if (Screenshots.SaveFrame(path, engine.Log.Error))
            {
                engine.Log.Info("screenshot saved: ", path);
                view.ScreenshotNotice.Saved(path);
            }
            else
            {
                view.ScreenshotNotice.Failed();
            }
        }

        if ((last || engine.Platform.QuitRequested) && options.ScreenshotPath is { } shot)
        {
            Screenshots.SaveFrame(shot, engine.Log.Error);
        }
    }
}
