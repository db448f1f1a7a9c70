using System.Globalization;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Platform;
using Ironfold.Engine.Scenes;
using Ironfold.Engine.Storage;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Replays;

/// <summary>
/// A recorded run played again in a game of its own: a fresh engine with a store in memory made
/// from the recording, so nothing the replay does reaches the player's progress. It checks the
/// state hash every second and stops where it no longer matches. Going back means starting
/// over and running the frames up to the target without drawing them.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    private readonly IReadOnlyList<SceneDefinition> scenes;
    private readonly GameLog log;
    private readonly GameLog? parentLog;
    private int nextCheckpoint;
    private bool refused;
    private TapeReader reader;

    /// <param name="log">The replay engine's own log; <paramref name="parentLog"/>, when given, hears of refusals and mismatches too.</param>
    public ReplayPlayback(ReplayFile file, IReadOnlyList<SceneDefinition> scenes, GameLog log, GameLog? parentLog = null)
    {
        File = file;
        this.scenes = scenes;
        this.log = log;
        this.parentLog = parentLog;
        reader = new TapeReader(file.Frames, file.FrameCount);
        if (file.BuildVersion != GameVersion.Full)
        {
            Stop($"This run was recorded by {file.BuildVersion} and cannot be replayed by {GameVersion.Full}.");
            refused = true;
        }

        Engine = Start();
    }

    public ReplayFile File { get; }

    /// <summary>The game the run plays in; replaced by a fresh one when seeking back.</summary>
    public GameEngine Engine { get; private set; }

    /// <summary>Frames played since the run's start.</summary>
    public int Frame => reader.Played;

    public int FrameCount => File.FrameCount;

    /// <summary>Why the replay stopped short (another version, a hash that no longer matched, a damaged frame); null while all is well.</summary>
    public string? Problem { get; private set; }

    public bool Stopped => Problem is not null;

    public bool AtEnd => reader.Finished;

    /// <summary>True when every state hash passed so far matched, and at the end the final one too.</summary>
    public bool Matches => Problem is null && (!AtEnd || StateHash.Of(Engine) == File.FinalHash);

    /// <summary>Plays one frame, unless stopped or at the end; false when nothing was played.</summary>
    public bool Step()
    {
        if (Stopped || AtEnd)
        {
            return false;
        }

        try
        {
            reader.PlayFrame(Engine);
        }
        catch (ReplayFormatException e)
        {
            Stop($"The recording is damaged at {Describe(reader.Played)}: {e.Message}.");
            return false;
        }

        Check();
        return true;
    }

    /// <summary>Plays to the end (or to where it stops) as fast as it goes.</summary>
    public void PlayToEnd()
    {
        while (Step())
        {
        }
    }

    /// <summary>Puts the replay at a frame: onward by playing, back by starting over; clamped to the run.</summary>
    public void SeekTo(int frame)
    {
        frame = Math.Clamp(frame, 0, FrameCount);
        if (frame < reader.Played)
        {
            if (refused)
            {
                return;
            }

            Problem = null;
            Engine.Physics.Dispose();
            reader = new TapeReader(File.Frames, File.FrameCount);
            nextCheckpoint = 0;
            Engine = Start();
        }

        while (reader.Played < frame && Step())
        {
        }
    }

    /// <summary>"0:42.0 (frame 2520)": where a frame lies in the run.</summary>
    public static string Describe(int frame) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame / 3600}:{frame / 60 % 60:00}.{frame % 60 / 6} (frame {frame})");

    public void Dispose() => Engine.Physics.Dispose();

    private GameEngine Start()
    {
        var prefs = new PreferenceStore();
        foreach (var (key, value) in File.StoredInts)
        {
            prefs.SetInt(key, value);
        }

        foreach (var (key, value) in File.StoredStrings)
        {
            prefs.SetString(key, value);
        }

        var engine = new GameEngine(new EngineOptions
        {
            Scenes = scenes,
            Prefs = prefs,
            Log = log,
            Platform = new HeadlessPlatform(),
            Seed = File.Seed,
        });
        // The settings that shape play (the field of view the culling reads, the difficulty) come from the recording's store.
        SettingsService.For(engine);
        engine.Time.Restore(File.Clock);
        if (!Stopped && engine.IndexOfScene(File.FirstScene) < 0)
        {
            Stop($"This run starts in a scene this build does not have ({File.FirstScene}).");
            refused = true;
        }

        if (!Stopped)
        {
            engine.LoadSceneNow(File.FirstScene);
        }

        return engine;
    }

    private void Check()
    {
        var checkpoints = File.Checkpoints;
        while (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame < reader.Played)
        {
            nextCheckpoint++;
        }

        if (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame == reader.Played)
        {
            if (StateHash.Of(Engine) != checkpoints[nextCheckpoint].Hash)
            {
                Stop($"The state stopped matching the recording at {Describe(reader.Played)}; the replay stops here.");
            }

            nextCheckpoint++;
        }
    }

    private void Stop(string problem)
    {
        Problem = problem;
        log.Error(problem);
        if (parentLog is not null && !ReferenceEquals(parentLog, log))
        {
            parentLog.Error(problem);
        }
    }
}
