/*
 * Lays out the replay controls on one canvas: a title, a bottom bar of buttons and a hidden panel
 * for problems, with a free camera beside them. Build creates the ReplayViewer first, because the
 * buttons bind their clicks to its methods, and hands it the finished texts, panel and camera
 * last. Button places each control to the right of the one before through a shared x, so the order
 * of calls is the order on screen.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Replays;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Scenes.GamePlay;

namespace Ironfold.Game.Scenes.Replay;

// "Replay_Viewer": nothing of its own to see but the bar of controls; the window draws the
// watched run's scene and HUD beneath it.
public static class ReplayViewerScene
{
    private static readonly Vector2 ButtonSize = new(112f, 54f);

    public static void Build(GameEngine engine)
    {
        var viewerObject = engine.CreateObject("ReplayViewer");
        var viewer = viewerObject.AddComponent<ReplayViewer>();
        var free = engine.CreateObject("FreeCamera").AddComponent<Camera>();

        var canvas = UiBuilder.Canvas(engine, "ReplayCanvas", sortOrder: 20);
        var top = UiBuilder.Group(canvas, "TitleBar", 0.5f, 0f, new Vector2(0f, 92f), new Vector2(560f, 40f));
        top.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.UiPanel;
            i.CornerRadius = 10f;
        });
        var title = UiBuilder.Text(top, "Title", "REPLAY", 0.5f, 0.5f, Vector2.Zero, new Vector2(540f, 34f), 22f, Palette.UiAccent);

        var bar = UiBuilder.Group(canvas, "ControlBar", 0.5f, 1f, new Vector2(0f, -12f), new Vector2(1240f, 110f));
        bar.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.UiPanel;
            i.CornerRadius = 14f;
            i.BorderWidth = 2f;
            i.BorderColor = Palette.UiAccent;
        });
        var clock = UiBuilder.Text(bar, "Clock", "0:00.0 / 0:00.0", 0f, 0f, new Vector2(20f, 6f), new Vector2(300f, 28f), 20f, Palette.UiText, TextAlignment.Left);
        var help = UiBuilder.Text(bar, "Help", ReplayTexts.FreeCameraHelp, 1f, 0f, new Vector2(-20f, 6f), new Vector2(700f, 28f), 16f, Palette.UiTextDim, TextAlignment.Right);
        // Hidden at the start; the viewer is given the whole object rather than the text, so it
        // can be switched on and off.
        help.GameObject.SetActive(false);

        // Centre of the next standard-width button, measured from the bar's middle. Each one moves
        // it on by 122, its width of 112 and a gap of 10: -560, -438, -316.
        var x = -560f;
        Button(bar, "BackButton", "<< 10 s", "J", KeyCodes.J, ref x).OnClick(viewer.OnButtonBack);
        Button(bar, "StepButton", "STEP", "F", KeyCodes.F, ref x).OnClick(viewer.OnButtonStep);
        var pause = Button(bar, "PauseButton", "PAUSE", "Space", KeyCodes.Space, ref x);
        pause.OnClick(viewer.OnButtonPause);
        // The pad's ring starts on pause and play, what a viewer reaches for first.
        pause.FocusFirst = true;
        Button(bar, "ForwardButton", "10 s >>", "L", KeyCodes.L, ref x).OnClick(viewer.OnButtonForward);
        Button(bar, "SlowerButton", "SLOWER", "-", KeyCodes.Minus, ref x).OnClick(viewer.OnButtonSlower);
        // Room for the widest speed, "0.25x", between the two buttons.
        var speed = UiBuilder.Text(bar, "Speed", "1x", 0.5f, 1f, new Vector2(x - (ButtonSize.X / 2f) + 42f, -26f), new Vector2(84f, 40f), 24f, Palette.UiAccent);
        // The text's width of 84 and the usual gap of 10; change it together with the text's size,
        // or FASTER will overlap it or drift away.
        x += 94f;
        Button(bar, "FasterButton", "FASTER", "+", KeyCodes.Equal, ref x).OnClick(viewer.OnButtonFaster);
        var camera = Button(bar, "CameraButton", ReplayTexts.PlayerCamera, "V", KeyCodes.V, ref x, width: 150f);
        camera.OnClick(viewer.OnButtonCamera);
        Button(bar, "LeaveButton", "LEAVE", "Backspace", KeyCodes.Backspace, ref x, Palette.UiNegative).OnClick(viewer.OnButtonLeave);

        var problemPanel = UiBuilder.Image(canvas, "Problem", 0.5f, 0.5f, new Vector2(0f, -40f), new Vector2(1000f, 130f), Palette.UiNegative.WithAlpha(0.92f), 12f).GameObject;
        var problem = UiBuilder.Text(problemPanel, "Message", string.Empty, 0.5f, 0.5f, Vector2.Zero, new Vector2(960f, 110f), 28f, Palette.UiText);
        problem.Wrap = true;
        problemPanel.SetActive(false);

        viewer.titleText = title;
        viewer.clockText = clock;
        viewer.speedText = speed;
        viewer.problemText = problem;
        viewer.problemPanel = problemPanel;
        // Looked up by the child name "Label"; if no such child is found the viewer gets null
        // here, without an exception.
        viewer.pauseLabel = pause.GameObject.FindChild("Label")?.GetComponent<UiText>();
        viewer.cameraLabel = camera.GameObject.FindChild("Label")?.GetComponent<UiText>();
        viewer.freeCamera = free;
        viewer.freeCameraHelp = help.GameObject;
    }

    /// <summary>
    /// A width of 0 means the standard size, and no colour means the dark button. The key is what
    /// the button answers to, while keyName is only the hint's text, so change both together.
    /// </summary>
    private static UiButton Button(GameObject bar, string name, string label, string keyName, int key, ref float x, Color? color = null, float width = 0f)
    {
        var size = width > 0f ? new Vector2(width, ButtonSize.Y) : ButtonSize;
        // Taking off half a standard width gives the left edge, and adding half the real width
        // gives the centre. For the camera button, 266 - 56 + 75 = 285, so a wider button grows to
        // the right only.
        var button = UiBuilder.Button(bar, name, label, 0.5f, 1f, new Vector2(x + size.X / 2f - ButtonSize.X / 2f, -10f), size, color ?? Palette.UiButtonDark, key, 18f);
        KeyHints.Below(button, keyName, size.X - 10f, followBindings: false);
        x += size.X + 10f;
        return button;
    }
}
