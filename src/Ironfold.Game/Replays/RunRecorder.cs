using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Platform;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Replays;

// Records what is played in one game: every level from its scene's start to its ending, and on
// request the whole session from its first scene. A won level whose time beat the stored best is
// kept as that level's best run once a replay of it in the background has played it to its end
// as it was played. Input is taken where the game takes it, after the key bindings,
// so a replay needs no bindings of its own.
public sealed class RunRecorder : IInputSink
{
    private readonly GameEngine engine;
    private RunTake? session;
    private ReplayFile? sessionAtLimit;
    private RunTake? level;
    private GamePlayController? referee;
    private LevelRecords? records;
    private StateDump? dump;
    private readonly List<BestRunCheck> checks = [];

    private RunRecorder(GameEngine engine)
    {
        this.engine = engine;
        engine.Journal.Sink = this;
        engine.SceneUnloading += _ => CloseLevel();
        engine.SceneLoading += OnSceneLoading;
        engine.SceneLoaded += OnSceneLoaded;
        engine.FrameEnded += OnFrameEnded;
        // The win's new best time is written in the frame, the run kept once the frame has ended
        // and its replay has been checked: the store saves the time only after its run is on disk
        // (or has been found unwatchable and let go).
        engine.Prefs.HoldSaves = () => BestRuns is not null && ((level is not null && records is { IsNewBest: true }) || checks.Count > 0);
    }

    // The recorder of a game, made on first use: from then on every level is recorded.
    public static RunRecorder For(GameEngine engine) => engine.Services.GetOrAdd(static e => new RunRecorder(e));

    // The recorder of a game that has one; null for a game that records nothing (a replay, a test).
    public static RunRecorder? Existing(GameEngine engine) => engine.Services.Get<RunRecorder>();

    // Where best runs are kept; null keeps none (a store in memory, a test).
    public BestRuns? BestRuns { get; set; }

    // Raised with each level's recording as the level ends or is left.
    public event Action<ReplayFile>? LevelRecorded;

    // A window's frame step rounded to a tenth of a millisecond: far finer than any display's
    // frame, and exactly what the recording can write in two bytes when the step changes.
    public static float RoundStep(float realStepSeconds) =>
        float.IsFinite(realStepSeconds) ? (float)(Math.Round(realStepSeconds * InputTape.StepSteps) / InputTape.StepSteps) : realStepSeconds;

    // Starts recording the whole session; call before the first scene is loaded.
    public void BeginSession(string firstScene) => session = new RunTake(engine, firstScene);

    // Ends the session's recording after its last frame.
    public ReplayFile? FinishSession()
    {
        var file = sessionAtLimit ?? session?.Finish(engine);
        session = null;
        sessionAtLimit = null;
        return file;
    }

    void IInputSink.KeyPressed(int code)
    {
        session?.Tape.KeyDown(code);
        level?.Tape.KeyDown(code);
    }

    void IInputSink.KeyReleased(int code)
    {
        session?.Tape.KeyUp(code);
        level?.Tape.KeyUp(code);
    }

    void IInputSink.KeyTapped(int code)
    {
        session?.Tape.Tap(code);
        level?.Tape.Tap(code);
    }

    void IInputSink.ButtonPressed(int buttonIndex)
    {
        session?.Tape.Button(buttonIndex);
        level?.Tape.Button(buttonIndex);
    }

    void IInputSink.AllReleased()
    {
        session?.Tape.ReleaseAll();
        level?.Tape.ReleaseAll();
    }

    void IInputSink.FrameBegins(float realStepSeconds, VirtualInput input, HostSettings host)
    {
        session?.Tape.EndFrame(realStepSeconds, input.MoveAxis, input.LookAxis, input.Run, host.WindowFocused, host.GamepadInUse);
        level?.Tape.EndFrame(realStepSeconds, input.MoveAxis, input.LookAxis, input.Run, host.WindowFocused, host.GamepadInUse);
    }

    // Best runs whose check is still under way.
    public int BestRunsBeingChecked => checks.Count;

    // Waits for the best runs still being checked and keeps those that passed; before exit, so a
    // best run won just before quitting is not lost. False when a check did not finish in time.
    public bool SettleBestRuns(TimeSpan timeout)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var check in checks)
        {
            var left = timeout - System.Diagnostics.Stopwatch.GetElapsedTime(started);
            check.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero);
        }

        TakeCheckedRuns();
        return checks.Count == 0;
    }

    private void TakeCheckedRuns()
    {
        for (var i = checks.Count - 1; i >= 0; i--)
        {
            var check = checks[i];
            if (!check.Done)
            {
                continue;
            }

            checks.RemoveAt(i);
            if (check.Problem is { } problem)
            {
                engine.Log.Error($"the new best run of level {check.Level} is not kept, since it cannot be watched: ", problem);
                BestRuns?.Retire(check.Level);
            }
            else
            {
                BestRuns?.Keep(check.Run);
            }
        }
    }

    private void OnFrameEnded()
    {
        if (checks.Count > 0)
        {
            TakeCheckedRuns();
        }

        if (session is { Tape.Frames: >= ReplayFile.MaxFrames })
        {
            // A recording longer than any file may hold ends here, whole and replayable up to this frame.
            sessionAtLimit = session.Finish(engine);
            session = null;
            engine.Log.Info("the session's recording stops at its limit of frames: ", ReplayFile.MaxFrames);
        }

        if (level is { Tape.Frames: >= ReplayFile.MaxFrames })
        {
            // A level left paused for hours is no run to keep.
            level = null;
            referee = null;
            records = null;
        }

        // A level loaded in play is dumped first as the frame that loaded it ends, where its replay starts.
        if (level is not null && dump is not null)
        {
            dump.Write(engine, level.Tape.Frames);
        }

        var sessionDue = session is { AtCheckpoint: true };
        var levelDue = level is { AtCheckpoint: true };
        if (sessionDue || levelDue)
        {
            var hash = StateHash.Of(engine);
            if (sessionDue)
            {
                session!.AddCheckpoint(hash);
            }

            if (levelDue)
            {
                level!.AddCheckpoint(hash);
            }
        }

        // A win is closed once the records have timed it, which may be a frame after the win itself.
        if (level is not null && referee is { HasEnded: true } && (referee.Ending != LevelEnding.Won || records is null || records.IsWon))
        {
            CloseLevel();
        }
    }

    private void OnSceneLoading(string scene)
    {
        if (scene == SceneNames.GamePlay)
        {
            level = new RunTake(engine, scene, InputTape.LevelReserve);
        }
    }

    private void OnSceneLoaded(string scene)
    {
        if (level is null || scene != SceneNames.GamePlay)
        {
            return;
        }

        // Building the level drew its own seed; a replay starts its fresh game from that one.
        level.Seed = engine.Random.Seed;
        var controller = engine.FindWithTag("GameController");
        referee = controller?.GetComponent<GamePlayController>();
        records = controller?.GetComponent<LevelRecords>();
        StartGhost();
        dump = StateDump.Open(engine.Prefs.GetInt(StoreKeys.LevelNo), level.Seed, "live");
        if (engine.SceneLoadCount == 1)
        {
            // The host's first scene, loaded before any frame.
            dump?.Write(engine, 0);
        }
    }

    // In a level with a kept best run, and the ghost not turned off, that run's ghost to race.
    private void StartGhost()
    {
        var levelNo = engine.Prefs.GetInt(StoreKeys.LevelNo);
        if (BestRuns is not { } runs || SettingsService.For(engine)[GameSettings.Ghost] == 0 || !runs.Has(levelNo))
        {
            return;
        }

        if (runs.Load(levelNo, out _) is { Result: RunResult.Win } run && run.BuildVersion == GameVersion.Full)
        {
            GhostBuilder.Build(engine, GhostTrack.Start(run, engine.Scenes));
        }
    }

    private void CloseLevel()
    {
        if (level is null)
        {
            return;
        }

        var take = level;
        level = null;
        var dumped = dump is not null;
        dump?.Dispose();
        dump = null;
        var newBest = records is { IsNewBest: true };
        referee = null;
        records = null;
        var end = take.Close(engine);
        if (dumped)
        {
            StateDump.KeepRecording(take.ToFile(end));
        }

        var kept = end.Result == RunResult.Win && newBest && BestRuns is not null;
        if (kept)
        {
            // A later best of the same level replaces one still being checked, which could
            // otherwise finish last and be kept over it.
            for (var i = checks.Count - 1; i >= 0; i--)
            {
                if (checks[i].Level == end.Level)
                {
                    checks.RemoveAt(i);
                }
            }

            // The recording is copied out of the take on the check's own thread: the take is
            // left alone from here on, and a long level's frames are not copied in a frame of play.
            checks.Add(new BestRunCheck(take, end, engine.Scenes));
        }

        // Only a listener needs the file now; a level that nobody keeps makes no copy of its frames.
        LevelRecorded?.Invoke(take.ToFile(end));
    }
}
