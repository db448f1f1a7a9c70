using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Replays;

// One game replaying a recording on its lane: built there, stepped there, checked against the recording's hashes.
internal sealed class ReplayGame : IDisposable
{
    private readonly ReplayFile file;
    private readonly double[] times;
    private readonly IReadOnlyList<SceneDefinition> scenes;
    private readonly GameLog log;
    private readonly Action catchUp;
    private readonly TapeReader reader;
    private int nextCheckpoint;
    private int frame;
    private int target;
    private int catching;
    private volatile bool ended;
    private StateDump? dump;

    // times: The recorded time at the start of each frame, to say where a problem lies as the viewer's clock does.
    public ReplayGame(ReplayFile file, double[] times, IReadOnlyList<SceneDefinition> scenes, GameLog log, ReplayLane lane)
    {
        this.file = file;
        this.times = times;
        this.scenes = scenes;
        this.log = log;
        Lane = lane;
        reader = new TapeReader(file.Frames, file.FrameCount);
        catchUp = CatchUp;
    }

    public ReplayLane Lane { get; }

    public GameEngine? Engine { get; private set; }

    public int Frame => Volatile.Read(ref frame);

    // The frame a kept game is making its way to; it only ever rises.
    public int Target => Volatile.Read(ref target);

    public string? Problem { get; private set; }

    // True when the run cannot be played at all (another version, an unknown scene).
    public bool Refused { get; private set; }

    // Builds the game where the recording starts; on the lane.
    public void Build()
    {
        if (file.BuildVersion != GameVersion.Full)
        {
            Refuse($"This run was recorded by {file.BuildVersion} and cannot be replayed by {GameVersion.Full}.");
        }

        var prefs = new PreferenceStore();
        foreach (var (key, value) in file.StoredInts)
        {
            prefs.SetInt(key, value);
        }

        foreach (var (key, value) in file.StoredStrings)
        {
            prefs.SetString(key, value);
        }

        var engine = new GameEngine(new EngineOptions
        {
            Scenes = scenes,
            Prefs = prefs,
            Log = log,
            Platform = new HeadlessPlatform(),
            Seed = file.Seed,
        });
        // The settings that shape play (the field of view the culling reads, the difficulty) come from the recording's store.
        SettingsService.For(engine);
        engine.Time.Restore(file.Clock);
        if (!Refused && engine.IndexOfScene(file.FirstScene) < 0)
        {
            Refuse($"This run starts in a scene this build does not have ({file.FirstScene}).");
        }

        if (!Refused)
        {
            engine.LoadSceneNow(file.FirstScene);
            dump = StateDump.Open(file.Level, file.Seed, "replay");
            dump?.Write(engine, 0);
        }

        Engine = engine;
    }

    // Plays one frame on the lane; false once stopped or at the end.
    public bool StepOnce()
    {
        if (ended || Problem is not null || reader.Finished || Engine is null)
        {
            return false;
        }

        try
        {
            reader.PlayFrame(Engine);
        }
        catch (ReplayFormatException e)
        {
            Stop($"The recording is damaged at {Where(reader.Played)}: {e.Message}.");
            return false;
        }

        Volatile.Write(ref frame, reader.Played);
        dump?.Write(Engine, reader.Played);
        Check();
        return true;
    }

    public void PlayTo(int frameWanted)
    {
        while (reader.Played < frameWanted && StepOnce())
        {
        }
    }

    // Raises the frame this kept game heads for, and sets it going there in the background.
    public void Follow(int frameWanted)
    {
        if (frameWanted <= Target)
        {
            return;
        }

        Volatile.Write(ref target, frameWanted);
        if (Interlocked.CompareExchange(ref catching, 1, 0) == 0)
        {
            Lane.Post(catchUp);
        }
    }

    // Brings the kept game to a frame at or past its target and waits for it; false when it could not get there.
    public bool CatchUpTo(int frameWanted)
    {
        Follow(frameWanted);
        Lane.Run(catchUp);
        return Frame >= frameWanted || Problem is not null;
    }

    public void Dispose()
    {
        // A kept game still catching up stops at its next frame instead of playing on for nothing.
        ended = true;
        Lane.Post(() =>
        {
            Engine?.Physics.Dispose();
            dump?.Dispose();
        });
        Lane.Dispose();
    }

    private void CatchUp()
    {
        while (true)
        {
            while (reader.Played < Target && StepOnce())
            {
            }

            Volatile.Write(ref catching, 0);
            // A target raised while the loop was ending is not left behind.
            if (reader.Played >= Target || Problem is not null || reader.Finished || Interlocked.CompareExchange(ref catching, 1, 0) != 0)
            {
                return;
            }
        }
    }

    private void Check()
    {
        var checkpoints = file.Checkpoints;
        while (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame < reader.Played)
        {
            nextCheckpoint++;
        }

        if (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame == reader.Played)
        {
            if (StateHash.Of(Engine!) != checkpoints[nextCheckpoint].Hash)
            {
                Stop($"The state stopped matching the recording at {Where(reader.Played)}; the replay stops here.");
            }

            nextCheckpoint++;
        }
    }

    private string Where(int frame) => ReplayPlayback.Describe(frame, times[Math.Clamp(frame, 0, times.Length - 1)]);

    private void Refuse(string problem)
    {
        Refused = true;
        Stop(problem);
    }

    private void Stop(string problem)
    {
        Problem = problem;
        log.Error(problem);
    }
}
