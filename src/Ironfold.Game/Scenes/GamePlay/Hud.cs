using Ironfold.Engine.Core;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Scenes.GamePlay;

/// <summary>What the HUD builder hands to the scene's components.</summary>
internal sealed class Hud
{
    public required UiText KillLabel { get; init; }
    public required UiText CashLabel { get; init; }
    public required UiText ClockLabel { get; init; }
    public required Level.TimeLeftBar TimeLeft { get; init; }
    public required List<GameObject> CoveredByHud { get; init; }
    public required UiImage HealthBar { get; init; }
    public required UiText Instructions { get; init; }
    public required GameObject LevelPictures { get; init; }
    public required GameObject MiniMap { get; init; }
    public required GameObject CarControls { get; init; }
    public required GameObject PlayerControls { get; init; }
    public required GameObject BallControls { get; init; }
    public required GameObject VirtualInputPanel { get; init; }
    public required GameObject GameControls { get; init; }
    public required UiButton PauseButton { get; init; }
    public required UiButton CameraButton { get; init; }
    public required UiButton RefreshButton { get; init; }
    public required GameObject Crosshair { get; init; }
    public required GameObject CrosshairFly { get; init; }

    /// <summary>The ball's boost charge, the robot's super-power charge and its jump-attack charge.</summary>
    public required UiImage BoostBar { get; init; }
    public required UiImage SuperPowerBar { get; init; }
    public required UiImage JumpBar { get; init; }

    /// <summary>The fight's marks: on the crosshair, at the screen's edges, and the arcs toward attackers.</summary>
    public required UiImage HitMark { get; init; }

    /// <summary>The first-play hint: its panel, its line and the button that puts it away.</summary>
    public required GameObject HintPanel { get; init; }
    public required UiText HintText { get; init; }
    public required UiButton HintOk { get; init; }

    /// <summary>The panel that warns of open water close by.</summary>
    public required GameObject WaterWarning { get; init; }

    public required UiImage DamageFlash { get; init; }
    public required UiImage LowHealth { get; init; }
    public required UiImage[] DamageArcs { get; init; }

    /// <summary>The danger captions' lines, top first.</summary>
    public required UiText[] CaptionLines { get; init; }

    /// <summary>How far the crosshair sits above the screen's centre, as a fraction of half the reference height.</summary>
    public required float AimRaise { get; init; }
}
