using System.Globalization;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Scenes;

namespace Ironfold.Game.Replays;

// A recorded run played again in a game of its own, on a thread of its own, with a store in
// memory made from the recording, so nothing the replay does reaches the player's progress. It
// checks the state hash every second and stops where it no longer matches. Watching keeps games
// 10, 20 and 30 seconds behind the one on screen, each on a thread of its own, so a seek back
// takes the nearest over at once; otherwise a seek back starts over and runs every frame to the
// target without drawing them.
public sealed class ReplayPlayback : IDisposable
{
    // How far apart the kept games follow, in recorded seconds: one seek back.
    public const double KeptBehindSeconds = 10.0;

    // Kept games while watching: as many seeks back in a row are instant, each a game's memory more.
    public const int KeptGames = 3;

    private readonly IReadOnlyList<SceneDefinition> scenes;
    private readonly GameLog? parentLog;
    private readonly bool keepBehind;
    private readonly Action stepOnScreen;
    private ReplayGame onScreen;
    private readonly List<ReplayGame> kept = new(KeptGames);
    private readonly double[] times;
    private string? reported;
    private int lanes;

    // log: The log of the game on screen; parentLog, when given, hears of refusals and mismatches too.
    // keepBehind: Keep games behind the one on screen, for instant seeks back while watching.
    public ReplayPlayback(ReplayFile file, IReadOnlyList<SceneDefinition> scenes, GameLog log, GameLog? parentLog = null, bool keepBehind = false)
    {
        File = file;
        times = TapeReader.Times(file.Frames, file.FrameCount);
        this.scenes = scenes;
        this.parentLog = parentLog;
        this.keepBehind = keepBehind;
        onScreen = NewGame(log);
        onScreen.Lane.Run(onScreen.Build);
        stepOnScreen = () => onScreen.StepOnce();
        if (keepBehind)
        {
            for (var i = 0; i < KeptGames; i++)
            {
                kept.Add(KeptGame(0));
            }
        }

        Report();
    }

    public ReplayFile File { get; }

    // The game on screen. Read it only between calls of this playback (they run it on its own thread), and its level's shared values only through Read: elsewhere they are the values of the game running on the caller's thread.
    public GameEngine Engine => onScreen.Engine!;

    // Frames played since the run's start.
    public int Frame => onScreen.Frame;

    public int FrameCount => File.FrameCount;

    // Why the replay stopped short (another version, a hash that no longer matched, a damaged frame); null while all is well.
    public string? Problem => onScreen.Problem;

    public bool Stopped => Problem is not null;

    public bool AtEnd => onScreen.Frame >= File.FrameCount;

    // True when every state hash passed so far matched, and at the end the final one too.
    public bool Matches => Problem is null && (!AtEnd || Hash() == File.FinalHash);

    // Recorded seconds from the run's start to the start of a frame (a window's frames are not all 1/60 s).
    public double SecondsAt(int frame) => times[Math.Clamp(frame, 0, FrameCount)];

    // The frame that starts at or just before a recorded time; clamped to the run.
    public int FrameAt(double seconds)
    {
        // Sums of float steps drift by parts in a million: a microsecond's slack keeps 600 frames of 1/60 s at ten seconds.
        var i = Array.BinarySearch(times, seconds + 1e-6);
        return Math.Clamp(i >= 0 ? i : ~i - 1, 0, FrameCount);
    }

    // The frame seconds of recorded time away from the one on screen.
    public int FrameFromHere(double seconds) => FrameAt(SecondsAt(Frame) + seconds);

    // Reads the game on screen on the thread that runs it, where it is the running game and so its level's shared values are its own.
    public T Read<T>(Func<GameEngine, T> read)
    {
        var value = default(T)!;
        onScreen.Lane.Run(() => value = read(Engine));
        return value;
    }

    // The state hash of the game on screen.
    public ulong Hash() => Read(StateHash.Of);

    // Plays one frame, unless stopped or at the end; false when nothing was played.
    public bool Step()
    {
        if (Stopped || AtEnd)
        {
            return false;
        }

        onScreen.Lane.Run(stepOnScreen);
        FollowKept();
        Report();
        return true;
    }

    // Plays every frame to the end (or to where it stops) on the game's own thread, handing the game to eachFrame after each.
    internal void PlayThrough(Action<GameEngine> eachFrame)
    {
        var game = onScreen;
        game.Lane.Run(() =>
        {
            while (game.StepOnce())
            {
                eachFrame(game.Engine!);
            }
        });
    }

    // Plays to the end (or to where it stops) as fast as it goes.
    public void PlayToEnd() => SeekTo(FrameCount);

    // Puts the replay at a frame: onward by playing, back by the kept game or by starting over; clamped to the run.
    public void SeekTo(int frame)
    {
        frame = Math.Clamp(frame, 0, FrameCount);
        if (onScreen.Refused)
        {
            return;
        }

        if (frame < onScreen.Frame)
        {
            var old = onScreen;
            // The nearest kept game at or before the frame takes over the screen when it gets there.
            var taken = kept.Find(g => g.Target <= frame);
            if (taken is not null && taken.CatchUpTo(frame) && taken.Frame == frame)
            {
                onScreen = taken;
                kept.Remove(taken);
            }
            else
            {
                onScreen = NewGame(new GameLog());
                onScreen.Lane.Run(onScreen.Build);
            }

            old.Dispose();
            if (keepBehind)
            {
                KeepBehind(frame);
            }
        }

        var target = frame;
        var game = onScreen;
        game.Lane.Run(() => game.PlayTo(target));
        FollowKept();
        Report();
    }

    // "0:42.0 (frame 2520)": where a frame lies in the run, by the run's own recorded clock, as the viewer shows it.
    public static string Describe(int frame, double seconds)
    {
        var tenths = (long)(Math.Max(0.0, seconds) * 10.0 + 1e-6);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10} (frame {frame})");
    }

    // Where a frame lies in this run.
    public string Describe(int frame) => Describe(frame, SecondsAt(frame));

    public void Dispose()
    {
        onScreen.Dispose();
        foreach (var game in kept)
        {
            game.Dispose();
        }

        kept.Clear();
    }

    // Where the kept game of a rank follows a frame: one, two, three seeks back from it.
    private int Behind(int frame, int rank) => FrameAt(SecondsAt(frame) - KeptBehindSeconds * (rank + 1));

    // Each kept game heads for its distance behind the game on screen.
    private void FollowKept()
    {
        for (var i = 0; i < kept.Count; i++)
        {
            kept[i].Follow(Behind(onScreen.Frame, i));
        }
    }

    // After a seek back: the kept games still behind their new places stay; the rest are started over.
    private void KeepBehind(int frame)
    {
        var left = new List<ReplayGame>(kept);
        kept.Clear();
        for (var i = 0; i < KeptGames; i++)
        {
            if (i > 0 && SecondsAt(frame) < KeptBehindSeconds * (i + 1))
            {
                break;
            }

            var wanted = Behind(frame, i);
            var fit = left.Find(g => g.Target <= wanted);
            if (fit is not null)
            {
                left.Remove(fit);
                fit.Follow(wanted);
                kept.Add(fit);
            }
            else
            {
                kept.Add(KeptGame(wanted));
            }
        }

        foreach (var game in left)
        {
            game.Dispose();
        }
    }

    private ReplayGame NewGame(GameLog log) => new(File, times, scenes, log, new ReplayLane("replay " + ++lanes));

    private ReplayGame KeptGame(int target)
    {
        var game = NewGame(new GameLog());
        game.Lane.Post(game.Build);
        game.Follow(target);
        return game;
    }

    // A problem met on screen goes to the parent log once, from this thread.
    private void Report()
    {
        if (onScreen.Problem is { } problem && problem != reported)
        {
            reported = problem;
            parentLog?.Error(problem);
        }
    }
}
