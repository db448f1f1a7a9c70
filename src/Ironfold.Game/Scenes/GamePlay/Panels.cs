using Ironfold.Engine.Core;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Scenes.GamePlay;

// The end and pause panels, children of AllPanels in their fixed order, with the labels and buttons the components bind.
internal sealed class Panels
{
    public required GameObject AllPanels { get; init; }
    public required UiText FailText { get; init; }
    public required UiText CoinsEarned { get; init; }
    public required UiText TimeElapsed { get; init; }

    // The win card's line for a run that beat the level's best time.
    public required UiText NewBest { get; init; }
    public required UiButton Resume { get; init; }
    public required UiButton NextLevel { get; init; }
    public required UiButton[] Restart { get; init; }
    public required UiButton[] MainMenu { get; init; }
    public required UiButton AcceptTime { get; init; }
    public required UiButton DeclineTime { get; init; }

    // The question the pause card's main menu asks first, and its answers.
    public required GameObject LeaveQuestion { get; init; }
    public required UiButton LeaveYes { get; init; }
    public required UiButton LeaveNo { get; init; }
}
