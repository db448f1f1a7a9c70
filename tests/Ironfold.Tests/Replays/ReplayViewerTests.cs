/*
 * Drives the replay viewer through its buttons and keys in a headless game and checks how far the
 * replay moves, which camera shows it and what the screen says. The Viewer helper puts a file on
 * the desk, loads the viewer's scene and hands back the viewer. Two games are at work: the host's
 * own, which holds the buttons and input, and the replayed one inside the playback. Tests step the
 * host, and the viewer moves the replay along according to its speed and pause.
 */
using Ironfold.Engine.Hosting;
using Ironfold.Engine.Input;
using Ironfold.Engine.Storage;
using Ironfold.Engine.UI;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Replays;

// The viewer's controls on a recorded level, driven as a player would, by their buttons and keys.
public class ReplayViewerTests
{
    // What a seek moves in a recording made at 60 frames a second.
    private const int TenSeconds = 600;

    /// <summary>
    /// One file serves all these tests, so none may change it; a test that needs another version
    /// takes a copy.
    /// </summary>
    private static readonly Lazy<ReplayFile> Run = new(() => Recording.Autoplayed(level: 1, seed: 3));

    [Fact]
    public void Pause_step_speeds_and_seeks_move_the_replay_as_their_labels_say()
    {
        using var host = Viewer(Run.Value, out var viewer);
        host.Step(60);
        var playback = viewer.Playback!;
        Assert.InRange(playback.Frame, 59, 61);

        Press(host, "PauseButton");
        var paused = playback.Frame;
        host.Step(30);
        Assert.Equal(paused, playback.Frame);
        Assert.Equal("PLAY", Label(host, "PauseButton"));

        Press(host, "StepButton");
        Assert.Equal(paused + 1, playback.Frame);

        // Speed starts at 1 and halves or doubles with each press: two slower give 0.25, four
        // faster give 4, one slower gives 2. Each round starts and ends paused, and 60 host frames
        // then move the replay by about 15, 240 and 120 frames.
        foreach (var (presses, button, speed) in new[] { (2, "SlowerButton", 0.25f), (4, "FasterButton", 4f), (1, "SlowerButton", 2f) })
        {
            for (var i = 0; i < presses; i++)
            {
                Press(host, button);
            }

            Assert.Equal(speed, viewer.Speed);
            Press(host, "PauseButton");
            var before = playback.Frame;
            host.Step(60);
            Press(host, "PauseButton");
            Assert.InRange(playback.Frame - before, (int)(60 * speed) - 1, (int)(60 * speed) + 1);
        }

        var at = playback.Frame;
        Press(host, "ForwardButton");
        Assert.Equal(at + TenSeconds, playback.Frame);
        Press(host, "ForwardButton");
        Press(host, "BackButton");
        // Two jumps forward and one back leave a net 600 frames. This needs the run to reach 1,200
        // frames past the starting point, because a jump cut short by the end would make the way
        // back land too early.
        Assert.Equal(at + TenSeconds, playback.Frame);
        Assert.True(playback.Matches);
    }

    [Fact]
    public void The_camera_button_switches_to_a_free_camera_and_leaving_returns_to_level_selection()
    {
        using var host = Viewer(Run.Value, out var viewer);
        host.Step(10);
        // The pad's ring starts on pause and play, not on the camera.
        Assert.Equal("PauseButton", host.Engine.Ui.Focus.Focused?.Name);
        var playerCamera = viewer.ViewCamera;
        // The player's camera belongs to the replayed game, not to the host that shows it.
        Assert.Same(viewer.Playback!.Engine, playerCamera!.GameObject.Engine);

        Press(host, "CameraButton");
        Assert.Same(viewer.freeCamera, viewer.ViewCamera);
        // The free camera starts where the player's camera stands, so switching does not make the
        // view jump.
        Assert.Equal(playerCamera.Transform.Position, viewer.freeCamera!.Transform.Position);
        Assert.Equal("FREE CAM", Label(host, "CameraButton"));
        host.Engine.Input.MoveAxis = new System.Numerics.Vector2(0f, 1f);
        host.Step(30);
        Assert.True(System.Numerics.Vector3.Distance(playerCamera.Transform.Position, viewer.freeCamera.Transform.Position) > 5f);

        Press(host, "LeaveButton");
        host.Step(1);
        Assert.Equal(SceneNames.LevelSelection, host.Engine.CurrentSceneName);
        // Leaving must also clear the desk, or it would go on pointing at a viewer whose scene is
        // gone.
        Assert.Null(ReplayDesk.For(host.Engine).Viewer);
    }

    [Fact]
    public void The_free_camera_flown_at_the_ground_stops_above_it_instead_of_passing_into_it()
    {
        using var host = Viewer(Run.Value, out var viewer);
        host.Step(10);
        Press(host, "CameraButton");
        // One strong look step tips the camera down before it starts to fly.
        host.Engine.Input.LookAxis = new System.Numerics.Vector2(0f, -200f);
        host.Step(1);
        for (var frame = 0; frame < 240; frame++)
        {
            // Straight down, fast, for four seconds: far more than the camera's height.
            host.Engine.Input.MoveAxis = new System.Numerics.Vector2(0f, 1f);
            host.Engine.Input.Run = true;
            host.Step(1);
        }

        var eye = viewer.freeCamera!.Transform.Position;
        Assert.True(eye.Y > 0.3f, $"the free camera went down to {eye}");
        // The height alone would not show a camera stuck in a wall or an object, so the replayed
        // game's physics is asked as well.
        Assert.False(viewer.Playback!.Read(game => new Ironfold.Engine.Cameras.CameraArm().IsInside(game.Physics, eye, null)), $"the free camera at {eye} is inside something");
    }

    [Fact]
    public void The_viewers_second_keys_mean_what_they_mean_in_play_and_the_free_camera_help_shows_only_with_it()
    {
        using var host = Viewer(Run.Value, out var viewer);
        host.Step(5);
        var help = LevelRun.FindInactive(host.Engine, "Help");
        Assert.False(help.ActiveInHierarchy);

        // The order matters, as each key acts on the state the last one left: the second Escape
        // undoes the first, and Equal brings the speed from 0.5 back to 1.
        foreach (var (key, check) in new (int, Func<bool>)[]
        {
            (KeyCodes.Escape, () => viewer.Paused),
            (KeyCodes.Escape, () => !viewer.Paused),
            (KeyCodes.K, () => viewer.FreeCameraOn && help.ActiveInHierarchy),
            (KeyCodes.Minus, () => viewer.Speed == 0.5f),
            (KeyCodes.Equal, () => viewer.Speed == 1f),
        })
        {
            host.Engine.Ui.KeyPressed(key);
            host.Step(1);
            // Released and stepped once more, so that the next press, which may be the same key,
            // counts as a new one.
            host.Engine.Ui.KeyReleased(key);
            host.Step(1);
            Assert.True(check(), $"key {key}");
        }

        // Escape pauses and plays here; neither press may have left the viewer.
        Assert.Equal(SceneNames.ReplayViewer, host.Engine.CurrentSceneName);
    }

    [Fact]
    public void A_run_of_another_version_says_so_on_screen_and_does_not_play()
    {
        using var host = Viewer(ReplayTests.Copy(Run.Value, buildVersion: "Ironfold 0.0.1"), out var viewer);
        host.Step(60);

        Assert.Equal(0, viewer.Playback!.Frame);
        Assert.True(LevelRun.FindInactive(host.Engine, "Problem").ActiveInHierarchy);
        Assert.StartsWith("This run was recorded by Ironfold 0.0.1", LevelRun.FindInactive(host.Engine, "Message").GetComponent<UiText>()!.Text);
        Assert.True(host.ErrorCount > 0);
    }

    /// <summary>
    /// The request must be on the desk before the scene loads, since the viewer takes its file from
    /// there. The step after the load has already run when the tests begin, so frame counts may be
    /// one higher than the steps they make.
    /// </summary>
    private static HeadlessHost Viewer(ReplayFile file, out ReplayViewer viewer)
    {
        var host = new HeadlessHost(GameScenes.BuildList, new PreferenceStore());
        ReplayDesk.For(host.Engine).Requested = (file, "test run");
        Assert.True(host.Load(SceneNames.ReplayViewer));
        host.Step(1);
        viewer = ReplayDesk.For(host.Engine).Viewer!;
        return host;
    }

    private static void Press(HeadlessHost host, string button) => Assert.True(host.Engine.Ui.FindButton(button)!.Press());

    /// <summary>
    /// Steps one frame before reading, so that the label shows the last press. A replay that is
    /// playing moves on by that frame too.
    /// </summary>
    private static string Label(HeadlessHost host, string button)
    {
        host.Step(1);
        return host.Engine.Ui.FindButton(button)!.GameObject.FindChild("Label")!.GetComponent<UiText>()!.Text;
    }
}
