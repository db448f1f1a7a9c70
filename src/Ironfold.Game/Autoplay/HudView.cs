using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Autoplay;

// What the pilot reads off the HUD, as a player reads it: the kill count, the clock, the health
// bar, the jump ring, which form's controls show, where the crosshair sits and which end panel is up.
internal sealed class HudView
{
    private GameObject? panels;
    private UiText? killLabel;
    private UiText? clockLabel;
    private UiImage? healthBar;
    private GameObject? crosshair;
    private GameObject? crosshairFly;
    private GameObject? robotControls;
    private GameObject? carControls;
    private GameObject? ballControls;

    public bool Found => panels is not null;

    public UiImage? JumpCharge { get; private set; }

    // How far the minimap shows around the player.
    public float MapRadius { get; private set; } = 90f;

    public int Level { get; private set; }

    // The health bar's reading while it is up (the end panels hide it), else null.
    public float? Health => healthBar is { IsActiveAndEnabled: true } ? healthBar.FillAmount * 100f : null;

    public void Discover(GameEngine engine)
    {
        // The HUD's own canvas: enemies carry health bars of the same name over their heads.
        var hud = FindAnywhere(engine, "HUD");
        crosshair = Find(hud, "Crosshair");
        crosshairFly = Find(hud, "CrosshairFly");
        robotControls = Find(hud, "playerControls");
        carControls = Find(hud, "carControls");
        ballControls = Find(hud, "ballControls");
        panels = FindAnywhere(engine, "allPanels");
        killLabel = Find(hud, "KillLabel")?.GetComponent<UiText>();
        clockLabel = Find(hud, "ClockLabel")?.GetComponent<UiText>();
        healthBar = Find(hud, "HealthBar")?.GetComponent<UiImage>();
        JumpCharge = Find(hud, "JumpCharge")?.GetComponent<UiImage>();
        MapRadius = Find(hud, "Map")?.GetComponent<Minimap>()?.ViewRadius ?? MapRadius;
        Level = engine.Prefs.GetInt("LevelNo");
    }

    // The level's end, from the panel that shows; the extra-time offer is turned down on the way.
    public LevelResult? Ending(GameEngine engine)
    {
        if (panels is null || panels.ChildCount < 5)
        {
            return null;
        }

        if (panels.GetChild(2).ActiveInHierarchy)
        {
            return LevelResult.Win;
        }

        if (panels.GetChild(1).ActiveInHierarchy)
        {
            return LevelResult.Fail;
        }

        if (panels.GetChild(3).ActiveInHierarchy)
        {
            return LevelResult.Timeout;
        }

        if (panels.GetChild(4).ActiveInHierarchy)
        {
            // No advertisement will buy more time; say no and take the time-over panel.
            Autoplayer.Click(engine.Ui, engine.Ui.FindButton("DeclineTimeButton"));
        }

        return null;
    }

    // Which form's controls are on screen; none while a change runs.
    public PilotForm ShownForm()
    {
        if (carControls is { ActiveInHierarchy: true })
        {
            return PilotForm.Car;
        }

        if (ballControls is { ActiveInHierarchy: true })
        {
            return PilotForm.Ball;
        }

        if (robotControls is { ActiveInHierarchy: true })
        {
            return crosshairFly is { ActiveInHierarchy: true } ? PilotForm.Flying : PilotForm.Robot;
        }

        return PilotForm.Changing;
    }

    public (int Dead, int Total) Kills()
    {
        // "Remaining Enemies : dead / total" on the HUD.
        var text = killLabel?.Text ?? string.Empty;
        var colon = text.LastIndexOf(':');
        var slash = text.LastIndexOf('/');
        if (colon < 0 || slash < colon)
        {
            return (0, 0);
        }

        _ = int.TryParse(text.AsSpan(colon + 1, slash - colon - 1).Trim(), out var dead);
        _ = int.TryParse(text.AsSpan(slash + 1).Trim(), out var total);
        return (dead, total);
    }

    // Seconds left, the clock's first number.
    public int Clock()
    {
        var text = clockLabel?.Text ?? string.Empty;
        var colon = text.IndexOf(':');
        return int.TryParse(colon < 0 ? text : text.AsSpan(0, colon), out var seconds) ? seconds : 0;
    }

    // The ray through the shown crosshair, worked out from where it sits on screen and the camera's view.
    public Vector3 CrosshairRay(GameEngine engine, Transform camera)
    {
        var mark = crosshair is { ActiveInHierarchy: true } ? crosshair : crosshairFly is { ActiveInHierarchy: true } ? crosshairFly : null;
        var lens = camera.GameObject.GetComponent<Camera>();
        if (mark is null || lens is null)
        {
            return camera.Forward;
        }

        var size = engine.Ui.ScreenSize;
        var centre = engine.Ui.RectOf(mark).Center;
        var tanHalf = MathF.Tan(lens.FieldOfViewDegrees * 0.5f * MathUtil.Deg2Rad);
        var up = 1f - 2f * centre.Y / size.Y;
        var across = (2f * centre.X / size.X - 1f) * size.X / size.Y;
        return Vector3.Normalize(camera.Forward + camera.Up * (up * tanHalf) + camera.Right * (across * tanHalf));
    }

    private static GameObject? Find(GameObject? root, string name) => root is null ? null : Search(root, name);

    private static GameObject? FindAnywhere(GameEngine engine, string name)
    {
        foreach (var root in engine.Roots)
        {
            if (Search(root, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static GameObject? Search(GameObject node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Search(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
