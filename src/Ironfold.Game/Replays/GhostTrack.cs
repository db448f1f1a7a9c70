using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Scenes;
using Ironfold.Game.Level;
using Ironfold.Game.Player;

namespace Ironfold.Game.Replays;

// Where the player of a best run was at each frame of it (which form, its place and turn) and
// when each kill fell, in seconds of level time. Made by playing the run through once on a
// thread of its own while the level starts, so the game's own frames never wait for it.
internal sealed class GhostTrack
{
    // The forms as the ghost shows them; NoForm between forms.
    public const byte Robot = 0, Car = 1, Ball = 2, NoForm = 255;

    private readonly List<double> times = new(16_384);
    private readonly List<Vector3> places = new(16_384);
    private readonly List<Quaternion> turns = new(16_384);
    private readonly List<byte> forms = new(16_384);
    private readonly List<double> kills = [];
    private volatile bool ready;

    public bool Ready => ready;

    // Why no track could be made; null while it is being made or once it is.
    public string? Problem { get; private set; }

    public int Count => times.Count;

    // The level time of each kill of the best run, in order. Read once Ready.
    public IReadOnlyList<double> KillTimes => kills;

    // The best run's level time at its end.
    public double EndTime { get; private set; }

    // Starts making the track in the background.
    public static GhostTrack Start(ReplayFile run, IReadOnlyList<SceneDefinition> scenes)
    {
        var track = new GhostTrack();
        new Thread(() => track.Make(run, scenes)) { IsBackground = true, Name = "ghost track", Priority = ThreadPriority.BelowNormal }.Start();
        return track;
    }

    // The sample at or just before a level time, moving on from from: the caller keeps its place, so a frame costs a step or two.
    public int IndexAt(double seconds, int from)
    {
        var i = Math.Clamp(from, 0, Math.Max(0, Count - 1));
        while (i > 0 && times[i] > seconds)
        {
            i--;
        }

        while (i + 1 < Count && times[i + 1] <= seconds)
        {
            i++;
        }

        return i;
    }

    public (Vector3 Place, Quaternion Turn, byte Form) At(int index) => (places[index], turns[index], forms[index]);

    private void Make(ReplayFile run, IReadOnlyList<SceneDefinition> scenes)
    {
        try
        {
            using var playback = new ReplayPlayback(run, scenes, new GameLog());
            var start = double.NaN;
            string? robot = null, car = null, ball = null;
            var killCount = 0;
            playback.PlayThrough(engine =>
            {
                if (double.IsNaN(start))
                {
                    start = engine.Time.TotalTime;
                    (robot, car, ball) = FormNames(engine);
                }

                var t = engine.Time.TotalTime - start;
                var player = engine.FindWithTag("Player");
                var name = player?.Name;
                times.Add(t);
                places.Add(player?.Transform.Position ?? Vector3.Zero);
                turns.Add(player?.Transform.Rotation ?? Quaternion.Identity);
                forms.Add(player is null || !player.ActiveInHierarchy ? NoForm : name == car ? Car : name == ball ? Ball : name == robot ? Robot : NoForm);
                for (; killCount < GamePlayController.enemyDead; killCount++)
                {
                    kills.Add(t);
                }

                EndTime = t;
            });
            Problem = playback.Problem;
        }
        catch (Exception e)
        {
            Problem = e.GetType().Name + ": " + e.Message;
        }

        ready = Problem is null && Count > 0;
    }

    // The names of the three form objects, which the "Player" tag moves between.
    private static (string? Robot, string? Car, string? Ball) FormNames(GameEngine engine) =>
        Controller(engine) is { } controller ? (controller.Player?.Name, controller.Car?.Name, controller.Ball?.Name) : (null, null, null);

    // The player's controller, which holds the three forms; looked for once, as a level starts.
    public static PlayerController? Controller(GameEngine engine)
    {
        foreach (var root in engine.Roots)
        {
            if (root.GetComponentInChildren<PlayerController>(includeInactive: true) is { } controller)
            {
                return controller;
            }
        }

        return null;
    }
}
