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

    private readonly LaunchOptions options;
    private readonly string screenshotFolder;

    public GameWindow(LaunchOptions options, string screenshotFolder)
    {
        this.options = options;
        this.screenshotFolder = screenshotFolder;
    }

    /// <summary>Opens the window, builds the engine with the window's backends and runs until closed, quit or out of frames.</summary>
    public RunResult Run(Func<IAudioBackend, IPlatformBackend, GameEngine> createEngine, string firstScene, FrameStats? stats, Func<bool> stopRequested, Action<GameEngine>? beforeFrame = null)
    {
        using var display = DisplayCheck.Run();
        if (display.Problem is { } problem)
        {
            // Opening a window without a usable display takes the whole process down inside the native layer.
            throw new NoDisplayException(problem);
        }

        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Benchmarks measure cost, so they run unthrottled; play waits for the display.
        var flags = ConfigFlags.ResizableWindow | (options.Bench ? 0 : ConfigFlags.VSyncHint);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened");
        }

        GameIcon.SetOnWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var audio = new RaylibAudio(message => Console.WriteLine($"ironfold: {message}"));
        var engine = createEngine(audio, new DesktopPlatform());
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
        var notice = new NoticeBanner(font);
        var linkNotice = new LinkNotice(font);
        ui.DrawMinimap = (map, rect) => minimap.DrawInto(engine, map, rect);
        var input = new DesktopInput();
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
                var last = options.Frames is { } limit && frames + 1 >= limit;
                var step = Raylib.GetFrameTime();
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

                engine.RunFrame(step);
                if (engine.SceneAwaitsFirstFrame)
                {
                    // A scene loaded at the end of that frame: start its objects before it is seen.
                    engine.RunFrame(0f);
                }

                AdManager.Service.Update(engine.Time.UnscaledDeltaTime);
                audio.Update();

                Raylib.BeginDrawing();
                scene.Prepare(engine);
                // The map's own render target goes first: switching targets later in the frame
                // would make the software renderer finish the 3D view before the interface is drawn.
                if (ui.FindMinimap(engine) is { } map)
                {
                    minimap.RenderView(engine, map);
                }

                if (EngineCamera.Main(engine) is { IsActiveAndEnabled: true } camera)
                {
                    scene.Draw(engine, camera, width, height);
                    if (engine.Host.AntiAliasing)
                    {
                        antiAlias.Apply(width, height);
                    }
                }
                else
                {
                    Raylib.ClearBackground(new Raylib_cs.Color(18, 22, 30, 255));
                }

                ui.Draw(engine);
                notice.Draw(engine);
                linkNotice.Draw(engine.Platform, engine.Ui.Scale, width);
                frameRate.Draw(engine, step, width, height);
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
                stats?.EndFrame();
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

            Launcher.SaveBeforeExit(engine);
            if (stats is not null)
            {
                Console.WriteLine(scene.Describe(engine));
            }

            return new RunResult(frames, engine.CurrentSceneName, engine.Log.ErrorCount, false);
        }
        finally
        {
            // Every GPU resource goes before the window that owns the context.
            minimap.Dispose();
            antiAlias.Dispose();
            scene.Dispose();
            font.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }
}
