using System.Globalization;
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.Replays;

// Watches a recorded run: plays it in a game of its own, whose scene and HUD the window draws,
// under a bar of controls: pause, five speeds, a frame step, seeks of ten seconds either way,
// the player's camera or a free one. Leaving goes back to level selection.
public sealed class ReplayViewer : Component
{
    /// <summary>
    /// Kept in rising order, because slower and faster move one place along it and stop at its
    /// ends. SpeedIndex starts at 2, the 1x entry.
    /// </summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    // Recorded seconds a seek moves.
    public const double SeekSeconds = ReplayPlayback.KeptBehindSeconds;

    private const float FreeCameraUnitsPerSecond = 24f;

    public UiText? titleText;
    public UiText? clockText;
    public UiText? speedText;
    public UiText? problemText;
    public GameObject? problemPanel;
    public UiText? pauseLabel;
    public UiText? cameraLabel;
    public Camera? freeCamera;
    public GameObject? freeCameraHelp;

    // Seconds between the memory lines of a debug log.
    private const float MemoryTraceSeconds = 5f;

    private float frameDebt;
    private float memoryTraceSeconds;
    /// <summary>
    /// The free camera's angles are held in degrees here, not read back from its rotation, so that
    /// pitch can be limited before the quaternion is built.
    /// </summary>
    private float yawDegrees;
    private float pitchDegrees;
    /// <summary>
    /// No frame or speed index is -1, so the first ShowState that has a playback and labels writes
    /// both texts.
    /// </summary>
    private int shownFrame = -1;
    private int shownSpeed = -1;
    private string? shownProblem;

    public ReplayPlayback? Playback { get; private set; }

    public bool Paused { get; private set; }

    public int SpeedIndex { get; private set; } = 2;

    public float Speed => Speeds[SpeedIndex];

    public bool FreeCameraOn { get; private set; }

    // The camera the window draws the replay through.
    public Camera? ViewCamera => FreeCameraOn ? freeCamera : Playback is { } p ? Camera.Main(p.Engine) : null;

    public void OnButtonPause() => Paused = !Paused;

    public void OnButtonStep()
    {
        // Pausing comes first, or OnFrame would go on playing after the single step.
        Paused = true;
        Playback?.Step();
    }

    public void OnButtonSlower() => SpeedIndex = Math.Max(0, SpeedIndex - 1);

    public void OnButtonFaster() => SpeedIndex = Math.Min(Speeds.Length - 1, SpeedIndex + 1);

    public void OnButtonBack() => Seek(-SeekSeconds);

    public void OnButtonForward() => Seek(SeekSeconds);

    public void OnButtonCamera()
    {
        FreeCameraOn = !FreeCameraOn;
        if (FreeCameraOn && freeCamera is not null && Playback is { } p && Camera.Main(p.Engine) is { } player)
        {
            // The free camera sets off from where the player's camera stands.
            freeCamera.Transform.SetPositionAndRotation(player.Transform.Position, player.Transform.Rotation);
            var euler = player.Transform.EulerAngles;
            yawDegrees = euler.Y;
            // Brings pitch into the signed range that MoveFreeCamera clamps: 350 becomes -10. Left
            // at 350, the first look would snap the view to 85.
            pitchDegrees = euler.X > 180f ? euler.X - 360f : euler.X;
            freeCamera.FieldOfViewDegrees = player.FieldOfViewDegrees;
        }
    }

    public void OnButtonLeave() => Engine.LoadScene(SceneNames.LevelSelection);

    protected override void OnStart()
    {
        var desk = ReplayDesk.For(Engine);
        desk.Viewer = this;
        if (desk.Requested is not { } request)
        {
            ShowProblem(desk.Problem ?? ReplayTexts.NoRun);
            desk.Problem = null;
            return;
        }

        desk.Requested = null;
        if (titleText is not null)
        {
            titleText.Text = request.Title;
        }

        Playback = new ReplayPlayback(request.File, Engine.Scenes, new GameLog(), Log, keepBehind: true);
        Log.Info("watching a run of frames: ", request.File.FrameCount);
    }

    protected override void OnFrame()
    {
        ReadKeys();
        if (Playback is { } playback && !Paused && !playback.Stopped && !playback.AtEnd)
        {
            // Frames go by at the pace they were recorded at, scaled by the speed.
            frameDebt += Time.UnscaledDeltaTime * Speed;
            for (var n = 0; n < 16 && !playback.AtEnd; n++)
            {
                var step = (float)(playback.SecondsAt(playback.Frame + 1) - playback.SecondsAt(playback.Frame));
                if (frameDebt < step)
                {
                    break;
                }

                playback.Step();
                frameDebt -= step;
            }

            frameDebt = MathF.Min(frameDebt, 0.1f);
        }

        if (FreeCameraOn)
        {
            MoveFreeCamera();
        }

        ShowState();
        TraceMemory();
    }

    // With --log-level debug, the process's memory while watching: what a long session of seeks
    // back and forth must keep flat (bench/viewer_memory.py reads these lines).
    private void TraceMemory()
    {
        if (!Log.DebugEnabled || (memoryTraceSeconds += Time.UnscaledDeltaTime) < MemoryTraceSeconds)
        {
            return;
        }

        memoryTraceSeconds = 0f;
        const double mb = 1024.0 * 1024.0;
        var gc = GC.GetGCMemoryInfo();
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"viewer memory: rss={Environment.WorkingSet / mb:0.0} managed={GC.GetTotalMemory(false) / mb:0.0} heap={gc.HeapSizeBytes / mb:0.0} committed={gc.TotalCommittedBytes / mb:0.0} frame={Playback?.Frame ?? 0} gen2={GC.CollectionCount(2)}"));
    }

    protected override void OnDestroy()
    {
        // The desk is cleared only if it still points here, so a viewer that has registered since
        // keeps its place.
        if (ReplayDesk.For(Engine).Viewer == this)
        {
            ReplayDesk.For(Engine).Viewer = null;
        }

        Playback?.Dispose();
        Playback = null;
    }

    private void Seek(double seconds)
    {
        if (Playback is { } playback)
        {
            playback.SeekTo(playback.FrameFromHere(seconds));
            // Time owed at the old position must not push playback on from the new one.
            frameDebt = 0f;
        }
    }

    private void ReadKeys()
    {
        // The buttons answer their own keys; these are the second keys, each meaning what it
        // means in play: Escape pauses, K changes the camera.
        if (Input.GetKeyDown(KeyCodes.Escape))
        {
            OnButtonPause();
        }

        if (Input.GetKeyDown(KeyCodes.K))
        {
            OnButtonCamera();
        }

        if (Input.GetKeyDown(KeyCodes.T))
        {
            OnButtonBack();
        }

        if (Input.GetKeyDown(KeyCodes.U))
        {
            OnButtonForward();
        }

    }

    private void MoveFreeCamera()
    {
        if (freeCamera is null)
        {
            return;
        }

        var look = Input.LookAxis;
        yawDegrees += look.X;
        pitchDegrees = Math.Clamp(pitchDegrees - look.Y, -85f, 85f);
        var t = freeCamera.Transform;
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathUtil.Deg2Rad, pitchDegrees * MathUtil.Deg2Rad, 0f);
        var move = Input.MoveAxis;
        var speed = FreeCameraUnitsPerSecond * (Input.Run ? 3f : 1f) * Time.UnscaledDeltaTime;
        var step = (t.Forward * move.Y - t.Right * move.X) * speed;
        if (step == Vector3.Zero)
        {
            return;
        }

        armFrom = t.LocalPosition;
        armTo = armFrom + step;
        // The run's own world says what is solid; it is asked on its thread.
        t.LocalPosition = Playback is { } playback ? playback.Read(stopAtSolid ??= StopAtSolid) : armTo;
    }

    // The free camera flies on an arm of its own: it stops in front of buildings and the ground
    // instead of passing into them, as the player's camera does.
    private readonly CameraArm freeArm = new();
    private Func<GameEngine, Vector3>? stopAtSolid;
    private Vector3 armFrom;
    private Vector3 armTo;

    private Vector3 StopAtSolid(GameEngine game)
    {
        var way = armTo - armFrom;
        var length = way.Length();
        var direction = way / length;
        return armFrom + direction * freeArm.Reach(game.Physics, armFrom, direction, length, owner: null);
    }

    private void ShowState()
    {
        var playback = Playback;
        if (playback is not null && playback.Frame != shownFrame && clockText is not null)
        {
            shownFrame = playback.Frame;
            clockText.Text = Clock(playback.SecondsAt(playback.Frame)) + " / " + Clock(playback.SecondsAt(playback.FrameCount));
        }

        if (SpeedIndex != shownSpeed && speedText is not null)
        {
            shownSpeed = SpeedIndex;
            speedText.Text = Speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";
        }

        if (pauseLabel is not null)
        {
            pauseLabel.Text = Paused || playback is { AtEnd: true } ? ReplayTexts.Play : ReplayTexts.Pause;
        }

        if (cameraLabel is not null)
        {
            cameraLabel.Text = FreeCameraOn ? ReplayTexts.FreeCamera : ReplayTexts.PlayerCamera;
        }

        if (freeCameraHelp is not null && freeCameraHelp.ActiveSelf != FreeCameraOn)
        {
            freeCameraHelp.SetActive(FreeCameraOn);
        }

        var problem = playback?.Problem ?? shownProblem;
        if (problem is not null && problemText is not null && problemText.Text != problem)
        {
            ShowProblem(problem);
        }
    }

    private void ShowProblem(string problem)
    {
        // Remembered even when there is no text to write to, so ShowState can show it once
        // problemText is set.
        shownProblem = problem;
        if (problemText is not null)
        {
            problemText.Text = problem;
            problemPanel?.SetActive(true);
        }
    }

    private static string Clock(double seconds)
    {
        // The small addition keeps a sum of steps that lands just under a tenth from being cut to
        // the one before. 75.3 s gives 753 tenths: 1 minute, 75 % 60 = 15 seconds and 3 tenths,
        // shown as 1:15.3.
        var tenths = (int)(seconds * 10.0 + 1e-6);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
