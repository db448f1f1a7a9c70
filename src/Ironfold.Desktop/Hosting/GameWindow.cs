using System.Diagnostics;
using System.Numerics;
using Ironfold.Desktop.Audio;
using Ironfold.Desktop.CommandLine;
using Ironfold.Desktop.Diagnostics;
using Ironfold.Desktop.Input;
using Ironfold.Desktop.Rendering;
using Ironfold.Desktop.Ui;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Platform;
using Ironfold.Game.Ads;
using Ironfold.Game.Replays;
using Ironfold.Game.Settings;
using Raylib_cs;
using EngineCamera = Ironfold.Engine.Rendering.Camera;

namespace Ironfold.Desktop.Hosting;

/// <summary>
/// The desktop window: one engine frame per drawn frame, the engine's real step taken from the
/// window's clock. Owns every raylib resource and frees them all when the loop ends.
/// </summary>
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

    /// <param name="cannotGoOn">ends the process with the reason when the window library gives up inside raylib</param>
    public GameWindow(LaunchOptions options, string screenshotFolder, Action<string> info, Action<string> cannotGoOn, string? dataFolder = null)
    {
        this.options = options;
        this.screenshotFolder = screenshotFolder;
        this.info = info;
        this.cannotGoOn = cannotGoOn;
        this.dataFolder = dataFolder;
    }

    /// <summary>
    /// Grows the window by the display's scale (set in the desktop's settings for a high-density
    /// screen), within the monitor, so the game opens at the size it has on an ordinary screen
    /// rather than as a quarter of it. macOS measures windows in points already.
    /// </summary>
    private static void FitToDisplayScale(Action<string> info)
    {
        var dpi = Raylib.GetWindowScaleDPI();
        var scale = MathF.Max(dpi.X, dpi.Y);
        info($"display scale {scale:0.##}");
        if (OperatingSystem.IsMacOS() || !(scale > 1.05f))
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

    /// <summary>Opens the window, builds the engine with the window's backends and runs until closed, quit or out of frames.</summary>
    public RunResult Run(Func<IAudioBackend, IPlatformBackend, GameEngine> createEngine, string firstScene, FrameStats? stats, Func<bool> stopRequested, Action<GameEngine>? beforeFrame = null)
    {
        using var display = DisplayCheck.Run();
        if (display.Problem is { } problem)
        {
            // Opening a window without a usable display takes the whole process down inside the native layer.
            throw new CannotStartException(problem);
        }

        NativeHeap.KeepFreedMemory();
        // Benchmarks measure cost, so they run unthrottled; play waits for the display.
        var flags = ConfigFlags.ResizableWindow | (options.Bench ? 0 : ConfigFlags.VSyncHint);
        WindowOpening.Open(DefaultWidth, DefaultHeight, Title, flags, info, cannotGoOn);

        if (!options.Fullscreen)
        {
            FitToDisplayScale(info);
        }

        GameIcon.SetOnWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        var audio = new RaylibAudio(message => Console.WriteLine($"ironfold: {message}"));
        var engine = createEngine(audio, new DesktopPlatform());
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

        var windowSettings = new WindowSettings(options.Fullscreen, !options.Bench, options.Bench);
        var font = new UiFont(engine.Log.Info);
        var frameRate = new FrameRateCounter(font);
        var antiAlias = new AntiAliasPass();
        var scene = new SceneRenderer();
        var minimap = new MinimapRenderer(scene);
        var ui = new UiRenderer(font);
        // A replay on screen plays in a game of its own, drawn with its own HUD under this game's viewer controls.
        var replayUi = new UiRenderer(font);
        var drawn = engine;
        var passes = stats is null ? null : new PassTimes(options.Frames ?? 4096);
        scene.Passes = passes;
        // A/B of a renderer variant inside one run: on in alternate blocks of 30 frames, so both
        // halves see the same machine load.
        var abBlock = scene.Trial is { Length: > 0 } ? 30 : 0;
        var statsOff = abBlock > 0 ? new FrameStats(options.Frames ?? 4096) : null;
        var statsOn = abBlock > 0 ? new FrameStats(options.Frames ?? 4096) : null;
        var notice = new NoticeBanner(font);
        var linkNotice = new LinkNotice(font);
        ui.DrawMinimap = (map, rect) =>
        {
            passes?.Lap(RenderPass.Ui);
            minimap.DrawInto(drawn, map, rect);
            passes?.Lap(RenderPass.Minimap);
        };
        replayUi.DrawMinimap = ui.DrawMinimap;
        using var input = new DesktopInput();
        engine.Log.Info(input.ListenForTaps());
        Func<Vector2, Engine.UI.UiButton?> buttonAt = ui.ButtonAt;
        if (!scene.ShadowsReady)
        {
            engine.Log.Info("shadow map unavailable; drawing without shadows");
        }

        engine.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        engine.LoadSceneNow(firstScene);
        long frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !stopRequested())
            {
                stats?.BeginFrame();
                passes?.BeginFrame();
                scene.Variant = abBlock > 0 && frames / abBlock % 2 == 1;
                var frameStart = Stopwatch.GetTimestamp();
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

                engine.RunFrame(step);
                if (engine.SceneAwaitsFirstFrame)
                {
                    // A scene loaded at the end of that frame: start its objects before it is seen.
                    engine.RunFrame(0f);
                }

                AdManager.ServiceOf(engine).Update(engine.Time.UnscaledDeltaTime);
                audio.Update();
                passes?.Lap(RenderPass.Game);

                Raylib.BeginDrawing();
                var watched = ReplayDesk.For(engine).Viewer;
                var nowDrawn = watched?.Playback?.Engine ?? engine;
                if (!ReferenceEquals(nowDrawn, drawn))
                {
                    // Another game's objects: the merged city and the map's picture are made afresh for it.
                    drawn = nowDrawn;
                    minimap.Dispose();
                    scene.Dispose();
                    scene = new SceneRenderer { Passes = passes };
                    minimap = new MinimapRenderer(scene);
                }

                drawn.Ui.ScreenSize = new Vector2(width, height);
                scene.Prepare(drawn);
                // The map's picture of the city, when the city changed, goes first: switching targets
                // later in the frame would make the software renderer finish the 3D view early.
                if (ui.FindMinimap(drawn) is not null)
                {
                    minimap.Prepare(drawn);
                }

                passes?.Lap(RenderPass.Minimap);

                var view = ReferenceEquals(drawn, engine) ? EngineCamera.Main(engine) : watched?.ViewCamera;
                if (view is { IsActiveAndEnabled: true } camera)
                {
                    scene.Draw(drawn, camera, width, height);
                    if (engine.Host.AntiAliasing)
                    {
                        antiAlias.Apply(width, height);
                    }
                }
                else
                {
                    Raylib.ClearBackground(new Raylib_cs.Color(18, 22, 30, 255));
                }

                if (!ReferenceEquals(drawn, engine))
                {
                    replayUi.Draw(drawn);
                }

                ui.Draw(engine);
                notice.Draw(engine);
                linkNotice.Draw(engine.Platform, engine.Ui.Scale * Math.Clamp(engine.Host.TextScale, 1f, 2f), width);
                frameRate.Draw(engine, step, width, height);
                passes?.Lap(RenderPass.Ui);
                if (screenshotNow)
                {
                    var path = Screenshots.TimestampedPath(screenshotFolder);
                    if (Screenshots.SaveFrame(path, engine.Log.Error))
                    {
                        engine.Log.Info("screenshot saved: ", path);
                    }
                }

                if ((last || engine.Platform.QuitRequested) && options.ScreenshotPath is { } shot)
                {
                    Screenshots.SaveFrame(shot, engine.Log.Error);
                }

                DesktopInput.MaskScreenCaptureKey();
                Raylib.EndDrawing();
                var probe = passes is { Probing: true };
                passes?.Lap(RenderPass.Present);
                passes?.EndFrame();
                // A probe frame waits for each pass's drawing, which the frame-time figures should not count.
                if (!probe)
                {
                    stats?.EndFrame();
                }

                if (abBlock > 0 && !probe)
                {
                    (scene.Variant ? statsOn : statsOff)!.Record(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
                }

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
                Console.WriteLine(scene.Describe(engine));
                Console.WriteLine(passes!.Report(FrameStats.WarmupFrames));
                if (statsOff is not null && statsOn is not null)
                {
                    Console.WriteLine("variant off " + statsOff.Report());
                    Console.WriteLine("variant on  " + statsOn.Report());
                }
            }

            return new RunResult(frames, engine.CurrentSceneName, engine.Log.ErrorCount, false);
        }
        finally
        {
            // Every GPU resource goes before the window that owns the context.
            minimap.Dispose();
            antiAlias.Dispose();
            ui.Dispose();
            scene.Dispose();
            font.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }
}
