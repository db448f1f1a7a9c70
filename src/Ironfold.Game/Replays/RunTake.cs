using Ironfold.Engine.Core;
using Ironfold.Engine.Time;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Replays;

// One recording under way: where it started, its frames so far and its state hashes.
internal sealed class RunTake
{
    private readonly List<(int Frame, ulong Hash)> checkpoints = new(1024);

    public RunTake(GameEngine engine, string firstScene, int tapeCapacity = InputTape.StartCapacity)
    {
        Tape = new InputTape(tapeCapacity);
        FirstScene = firstScene;
        Clock = engine.Time.Capture();
        var prefs = engine.Prefs;
        StoredInts = [.. prefs.Ints];
        StoredStrings = [.. prefs.Strings];
        Difficulty = prefs.GetInt(SettingKeys.Difficulty, GameSettings.Difficulty.Default);
        Seed = engine.Random.Seed;
    }


    public string FirstScene { get; }

    public ClockState Clock { get; }

    public List<KeyValuePair<string, int>> StoredInts { get; }

    public List<KeyValuePair<string, string>> StoredStrings { get; }

    public int Difficulty { get; }

    // The play random's seed as the first scene starts: a level draws its own while being built.
    public int Seed { get; set; }

    public InputTape Tape { get; }

    /// <summary>
    /// The second condition turns false once this frame has its hash, so a frame is not given two.
    /// </summary>
    public bool AtCheckpoint => Tape.Frames > 0 && Tape.Frames % ReplayFile.CheckpointFrames == 0
        && (checkpoints.Count == 0 || checkpoints[^1].Frame != Tape.Frames);

    public void AddCheckpoint(ulong hash) => checkpoints.Add((Tape.Frames, hash));

    public ReplayFile Finish(GameEngine engine) => ToFile(Close(engine));

    // What only the game can tell as the take ends: how the run came out and the state's hash.
    public RunEnd Close(GameEngine engine)
    {
        Tape.CloseQuietRun();
        return new(RunOutcome.Of(engine, Clock.TotalTime), StateHash.Of(engine));
    }

    // The recording as a file, from a closed take: safe on another thread once nothing records
    // into the take any more.
    public ReplayFile ToFile(RunEnd end)
    {
        var outcome = end.Outcome;
        return new ReplayFile
        {
            BuildVersion = GameVersion.Full,
            FirstScene = FirstScene,
            Seed = Seed,
            Level = outcome.Level,
            Difficulty = Difficulty,
            Clock = Clock,
            StoredInts = StoredInts,
            StoredStrings = StoredStrings,
            FrameCount = Tape.Frames,
            Frames = Tape.ToArray(),
            Checkpoints = [.. checkpoints],
            Result = outcome.Result,
            TimeSeconds = outcome.TimeSeconds,
            Kills = outcome.Kills,
            FinalHash = end.FinalHash,
        };
    }
}

// How a take ended, read on the game thread when it closed.
internal readonly record struct RunEnd(RunOutcome Outcome, ulong FinalHash)
{
    public int Level => Outcome.Level;

    public RunResult Result => Outcome.Result;
}
