using Ironfold.Engine.Core;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Scenes.GamePlay;

// What the HUD builder hands to the scene's components.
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

    // The ball's boost charge, the robot's super-power charge and its jump-attack charge.
    public required UiImage BoostBar { get; init; }
    public required UiImage SuperPowerBar { get; init; }
    public required UiImage JumpBar { get; init; }

    // The fight's marks: on the crosshair, at the screen's edges, and the arcs toward attackers.
    public required UiImage HitMark { get; init; }

    // The first-play hint: its panel, its line and the button that puts it away.
    public required GameObject HintPanel { get; init; }
    public required UiText HintText { get; init; }
    public required UiButton HintOk { get; init; }

    // The panel that warns of open water close by.
    public required GameObject WaterWarning { get; init; }

    public required UiImage DamageFlash { get; init; }
    public required UiImage LowHealth { get; init; }
    public required UiImage[] DamageArcs { get; init; }

    // The danger captions' lines, top first.
    public required UiText[] CaptionLines { get; init; }

    // How far the crosshair sits above the screen's centre, as a fraction of half the reference height.
    public required float AimRaise { get; init; }
}
