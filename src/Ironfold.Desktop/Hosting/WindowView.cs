using System.Diagnostics;
using Ironfold.Desktop.CommandLine;
using Ironfold.Desktop.Diagnostics;
using Ironfold.Desktop.Rendering;
using Ironfold.Desktop.Ui;
using Ironfold.Engine.Core;
using Ironfold.Game.Replays;
using Raylib_cs;
using EngineCamera = Ironfold.Engine.Rendering.Camera;

namespace Ironfold.Desktop.Hosting;

// What the window draws each frame and what it measures about it: the 3D view, the interface
// over it (a watched replay's game under this game's viewer controls), the notices, the
// frame-rate counter, and the per-pass and A/B figures of a benchmark run.
internal sealed class WindowView : IDisposable
{
    private readonly FrameStats? stats;
    private readonly UiFont font;
    private readonly FrameRateCounter frameRate;
    private readonly AntiAliasPass antiAlias = new();
    private readonly UiRenderer ui;
    // A replay on screen plays in a game of its own, drawn with its own HUD under this game's viewer controls.
    private readonly UiRenderer replayUi;
    private readonly NoticeBanner notice;
    private readonly LinkNotice linkNotice;
    private readonly ScreenshotNotice screenshotNotice;
    private readonly PassTimes? passes;
    // A/B of a renderer variant inside one run: on in alternate blocks of 30 frames, so both
    // halves see the same machine load.
    private readonly int abBlock;
    private readonly FrameStats? statsOff;
    private readonly FrameStats? statsOn;
    private readonly SceneRenderer scene;
    private readonly MinimapRenderer minimap;
    private GameEngine? drawn;
    private long frameStart;
    private double cpuStart;
    private double threadStart;
    // Processor milliseconds of the trial's non-probe frames, off and on: the process's, then this thread's.
    private readonly double[] trialCpu = new double[4];
    private readonly int[] trialFrames = new int[2];
    private static readonly RenderPass[] LoggedPasses = Enum.GetValues<RenderPass>();
    private readonly FrameLog? frameLog;
    private double frameThreadStart;
    private double frameProcessStart;
    private long loggedFrame;
    private readonly int[] logMarks = new int[7];

    public WindowView(LaunchOptions options, FrameStats? stats, Action<string> info)
    {
        this.stats = stats;
        font = new UiFont(info);
        frameRate = new FrameRateCounter(font);
        passes = stats is null ? null : new PassTimes(options.Frames ?? 4096);
        scene = new SceneRenderer { Passes = passes };
        minimap = new MinimapRenderer(scene);
        ui = new UiRenderer(font);
        replayUi = new UiRenderer(font) { DrawButtons = false };
        notice = new NoticeBanner(font);
        linkNotice = new LinkNotice(font);
        screenshotNotice = new ScreenshotNotice(font);
        // Blocks of one frame (IRONFOLD_AB_FRAMES=1) put the two forms in neighbouring frames, to be compared in pictures.
        abBlock = scene.Trial is not { Length: > 0 } ? 0
            : int.TryParse(Environment.GetEnvironmentVariable("IRONFOLD_AB_FRAMES"), out var block) && block > 0 ? block : 30;
        frameLog = stats is null ? null : FrameLog.FromEnvironment(options.Frames ?? 4096);
        statsOff = abBlock > 0 ? new FrameStats(options.Frames ?? 4096) : null;
        statsOn = abBlock > 0 ? new FrameStats(options.Frames ?? 4096) : null;
        ui.DrawMinimap = (map, rect) =>
        {
            passes?.Lap(RenderPass.Ui);
            minimap.DrawInto(drawn!, map, rect);
            passes?.Lap(RenderPass.Minimap);
        };
        replayUi.DrawMinimap = ui.DrawMinimap;
    }

    public bool ShadowsReady => scene.ShadowsReady;

    // While a renderer variant is under trial, "on" or "off" for this frame's form; otherwise null.
    public string? TrialForm => abBlock > 0 ? (scene.Variant ? "on" : "off") : null;

    public Engine.UI.UiButton? ButtonAt(System.Numerics.Vector2 point) => ui.ButtonAt(point);

    public void BeginFrame(long frame)
    {
        stats?.BeginFrame();
        passes?.BeginFrame();
        scene.Variant = abBlock > 0 && frame / abBlock % 2 == 1;
        if (passes is not null)
        {
            passes.VariantOn = scene.Variant;
        }
        frameStart = Stopwatch.GetTimestamp();
        loggedFrame = frame;
        if (frameLog is not null)
        {
            frameThreadStart = CpuClock.ThreadMilliseconds();
            frameProcessStart = CpuClock.ProcessMilliseconds();
        }

        if (abBlock > 0)
        {
            cpuStart = CpuClock.ProcessMilliseconds();
            threadStart = CpuClock.ThreadMilliseconds();
        }
    }

    public void Lap(RenderPass pass) => passes?.Lap(pass);

    // Draws the frame of engine, or of the replay it is watching.
    public void Draw(GameEngine engine, int width, int height, float step)
    {
        var watched = ReplayDesk.For(engine).Viewer;
        var nowDrawn = watched?.Playback?.Engine ?? engine;
        // Another game's objects (a replay's, after a seek): the renderer sees that its static set
        // is another and merges the city and draws the map's picture afresh, keeping its shaders,
        // meshes and textures; making them all again at every seek only churned native memory.
        drawn = nowDrawn;
        drawn.Ui.ScreenSize = new System.Numerics.Vector2(width, height);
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
            Raylib.ClearBackground(new Color(18, 22, 30, 255));
        }

        if (!ReferenceEquals(drawn, engine))
        {
            // The watched game shows its HUD in the viewer's language, whatever the recording's store
            // chose; the table is only what labels are drawn in, so the replay itself is untouched.
            drawn.Texts.Table = engine.Texts.Table;
            replayUi.Draw(drawn);
        }

        ui.UsesLayer = scene.Trial != "hudlayer" || scene.Variant;
        ui.Draw(engine);
        notice.Draw(engine);
        linkNotice.Draw(engine.Platform, engine.Texts, engine.Ui.Scale * Math.Clamp(engine.Host.TextScale, 1f, 2f), width);
        screenshotNotice.Draw(engine.Texts, engine.Ui.Scale * Math.Clamp(engine.Host.TextScale, 1f, 2f), width, height, step);
        frameRate.Draw(engine, step, width, height);
        passes?.Lap(RenderPass.Ui);
    }

    // The word on screen after an F12 screenshot: saved where, or not saved.
    public ScreenshotNotice ScreenshotNotice => screenshotNotice;

    // After the frame is presented: its figures, unless it was a probe frame that waited for each pass's drawing.
    public void EndFrame()
    {
        var probe = passes is { Probing: true };
        passes?.Lap(RenderPass.Present);
        passes?.EndFrame();
        if (!probe)
        {
            stats?.EndFrame();
        }

        if (frameLog is not null)
        {
            LogFrame(frameLog, probe);
        }

        if (abBlock > 0 && !probe)
        {
            (scene.Variant ? statsOn : statsOff)!.Record(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            var form = scene.Variant ? 1 : 0;
            if (stats is { Count: > FrameStats.WarmupFrames })
            {
                trialCpu[form * 2] += CpuClock.ProcessMilliseconds() - cpuStart;
                trialCpu[(form * 2) + 1] += CpuClock.ThreadMilliseconds() - threadStart;
                trialFrames[form]++;
            }
        }
    }

    private void LogFrame(FrameLog log, bool probe)
    {
        log.Begin(loggedFrame);
        log.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        log.Add(CpuClock.ThreadMilliseconds() - frameThreadStart);
        log.Add(probe ? 1 : 0);
        foreach (var pass in LoggedPasses)
        {
            log.Add(passes!.Current(pass));
        }

        log.Add(CpuClock.ProcessMilliseconds() - frameProcessStart);

        // Counters that grow over the run are logged as this frame's change.
        var slices = scene.ShadowSlices;
        Span<int> now = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), slices.Wide, slices.Near, ui.Repaints, minimap.Redraws];
        for (var i = 0; i < now.Length; i++)
        {
            if (i == 5)
            {
                log.Add(scene.VerticesDrawn);
                log.Add(scene.ChunksHidden);
                log.Add(scene.ChunksDissolving);
                log.Add(scene.ChunksCutting);
            }

            log.Add(now[i] - logMarks[i]);
            logMarks[i] = now[i];
        }

        log.Add(scene.ParticlesDrawn);
        log.Add(scene.CastersDrawn.Wide);
        log.Add(scene.CastersDrawn.Near);
        log.End();
    }

    // The benchmark's closing lines of the renderer: its counts, the per-pass line and the A/B halves.
    public string Report(GameEngine engine)
    {
        var lines = scene.Describe(engine) + FormattableString.Invariant($" hud-repaints={ui.Repaints}") + Environment.NewLine + passes!.Report(FrameStats.WarmupFrames);
        if (frameLog is not null)
        {
            lines += Environment.NewLine + frameLog.Write();
        }

        if (statsOff is not null && statsOn is not null)
        {
            lines += Environment.NewLine + "variant off " + statsOff.Report() + CpuReport(0) + Environment.NewLine + "variant on  " + statsOn.Report() + CpuReport(1)
                + Environment.NewLine + passes.ReportForm(FrameStats.WarmupFrames, on: false) + Environment.NewLine + passes.ReportForm(FrameStats.WarmupFrames, on: true);
        }

        return lines;
    }

    // The processor time a frame of one form took, over the frames after the warm-up: the whole process's and this thread's.
    private string CpuReport(int form)
    {
        var frames = Math.Max(trialFrames[form], 1);
        return FormattableString.Invariant($" cpu={trialCpu[form * 2] / frames:F2}/{trialCpu[(form * 2) + 1] / frames:F2} ms a frame (process/main thread)");
    }

    public void Dispose()
    {
        minimap.Dispose();
        antiAlias.Dispose();
        ui.Dispose();
        replayUi.Dispose();
        scene.Dispose();
        font.Dispose();
    }
}
