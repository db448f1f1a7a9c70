/*
 * Builds the pause and end cards, the settings screen and the question asked before leaving a
 * level, then hands the controls over in a Panels object. Build makes each card with Card and
 * fills it through Line and CardButton, which find the card's box by the name "Card". The cards'
 * order of creation is their child order under allPanels, so it must not change. Only the settings
 * button and the question's NO get their click action here; the other buttons do nothing until the
 * receiver of Panels binds them.
 */
using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Scenes.Settings;
using Ironfold.Game.Settings;

namespace Ironfold.Game.Scenes.GamePlay;

// The pause and end panels: a dimmed screen with a centred card each, all inactive at start, as
// children 0 to 4 of "allPanels": pause, fail, win, time over, extra-time offer.
internal static class PanelBuilder
{
    /// <summary>
    /// The three button slots take the lowest 226 of the 440, so text on a card with a button in
    /// slot 0 has to end within 214 of the top. The pause card's help ends at 208.
    /// </summary>
    private static readonly Vector2 CardSize = new(560f, 440f);
    private static readonly Vector2 ButtonSize = new(300f, 58f);

    public static Panels Build(GameEngine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "PanelsCanvas", sortOrder: 10);
        var all = UiBuilder.FillGroup(canvas, "allPanels");

        var pause = Card(all, "PausePanel", "PAUSED", Palette.UiNeutral);
        // The title keeps to the left of the settings button in the card's corner, so a large text size cannot push them together.
        var pauseTitle = pause.FindChild("Card")!.FindChild("Title")!.GetComponent<UiRect>()!;
        // A title normally spans 18 to 542 across the card. Here it becomes 350 wide and moves 87
        // left, which keeps the left edge at 18 and ends it at 368, short of the button that
        // starts at 394.
        pauseTitle.Size = new Vector2(CardSize.X - 210f, pauseTitle.Size.Y);
        pauseTitle.Offset = new Vector2(-87f, pauseTitle.Offset.Y);
        var resume = CardButton(pause, "ResumeButton", "RESUME", 0, Palette.UiPositive, KeyCodes.Enter, "Enter");
        var restartPause = RestartButton(pause);
        var menuPause = MainMenuButton(pause);
        // The pause card has room to spare: it reminds the player of the keys no button shows.
        var help = Line(pause, "ControlsHelp", ControlsHelp, 90f, 118f, 19f, Palette.UiTextDim);
        help.Wrap = true;
        help.Outline = false;
        help.GameObject.AddComponent<ControlsHelpLabel>();
        // Built from the engine and not under allPanels, so it takes no child number there. It
        // isn't part of the returned Panels either; the button below is the way in from this card.
        var settings = SettingsScreenBuilder.Build(engine);
        var settingsButton = UiBuilder.Button(pause.FindChild("Card")!, "SettingsButton", "SETTINGS", 1f, 0f, new Vector2(-28f, 24f), new Vector2(138f, 46f), Palette.UiButtonDark, KeyCodes.O, 17f);
        KeyHints.Below(settingsButton, "O", 120f, followBindings: false);
        settingsButton.OnClick(settings.Open);

        var (leave, leaveYes, leaveNo) = LeaveQuestion(engine);

        var fail = Card(all, "FailPanel", "MISSION FAILED", Palette.UiNegative);
        var failText = Line(fail, "FailText", "Mission Failed", 96f, 88f, 24f, Palette.UiText);
        // The text is replaceable through Panels.FailText, so the line wraps and is given 88 of
        // height for a longer reason.
        failText.Wrap = true;
        var restartFail = RestartButton(fail);
        var menuFail = MainMenuButton(fail);

        var win = Card(all, "WinPanel", "MISSION COMPLETE", Palette.UiPositive);
        var coins = Line(win, "CoinsEarned", "Points Earned: 0", 92f, 40f, 30f, Palette.UiAccent);
        var elapsed = Line(win, "TimeElapsed", "Time Elapsed: 0 sec", 132f, 34f, 24f, Palette.UiText);
        var newBest = Line(win, "NewBest", string.Empty, 168f, 30f, 24f, Palette.UiPositive);
        var next = CardButton(win, "NextLevelButton", "NEXT LEVEL", 0, Palette.UiPositive, KeyCodes.N, "N");
        var restartWin = RestartButton(win);
        var menuWin = MainMenuButton(win);

        var timeOver = Card(all, "TimeOverPanel", "TIME OVER", Palette.UiNegative);
        Line(timeOver, "Message", "The clock ran out before the job was done.", 100f, 60f, 24f, Palette.UiText).Wrap = true;
        var restartTime = RestartButton(timeOver);
        var menuTime = MainMenuButton(timeOver);

        var offer = Card(all, "ExtraTimePanel", "OUT OF TIME", Palette.UiAccent);
        Line(offer, "Message", "Take 50 more seconds to finish the mission?", 100f, 60f, 24f, Palette.UiText).Wrap = true;
        // The offer uses slots 1 and 2 and leaves 0 empty. The 50 is only text, here and in the
        // message above; keep both in step with what the bound action grants.
        var accept = CardButton(offer, "AcceptTimeButton", "+50 SECONDS", 1, Palette.UiPositive, KeyCodes.Enter, "Enter");
        var decline = CardButton(offer, "DeclineTimeButton", "NO THANKS", 2, Palette.UiButtonDark, KeyCodes.N, "N");

        // The list is written by hand: a card left out of it would be on screen from the start.
        foreach (var panel in new[] { pause, fail, win, timeOver, offer })
        {
            panel.SetActive(false);
        }

        return new Panels
        {
            AllPanels = all,
            FailText = failText,
            CoinsEarned = coins,
            TimeElapsed = elapsed,
            NewBest = newBest,
            Resume = resume,
            NextLevel = next,
            Restart = [restartPause, restartFail, restartWin, restartTime],
            MainMenu = [menuPause, menuFail, menuWin, menuTime],
            AcceptTime = accept,
            DeclineTime = decline,
            LeaveQuestion = leave,
            LeaveYes = leaveYes,
            LeaveNo = leaveNo,
        };
    }

    // Asked before the pause card's main menu leaves a level that is still being played: on a
    // layer of its own above the card, which owns the interface while shown. Escape and N stay.
    private static (GameObject Question, UiButton Yes, UiButton No) LeaveQuestion(GameEngine engine)
    {
        // Order 12 puts this layer over the cards' 10, so the question covers the pause card,
        // which stays as it was underneath.
        var canvas = UiBuilder.Canvas(engine, "LeaveCanvas", sortOrder: 12);
        var question = UiBuilder.FillGroup(canvas, "LeaveQuestion");
        question.AddComponent<UiImage>(i => i.Color = Palette.UiDim.WithAlpha(0.6f));
        // Escape does the same as NO: it hides the question and touches nothing else, so the
        // player is back at the pause card.
        var modal = question.AddComponent<UiModal>(m => m.OnEscape = () => question.SetActive(false));
        var box = UiBuilder.Group(question, "Box", 0.5f, 0.5f, Vector2.Zero, new Vector2(520f, 250f));
        box.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.UiPanel;
            i.CornerRadius = 18f;
            i.BorderWidth = 3f;
            i.BorderColor = Palette.UiNegative;
        });
        UiBuilder.Text(box, "Title", "LEAVE THE LEVEL?", 0.5f, 0f, new Vector2(0f, 20f), new Vector2(480f, 46f), 30f, Palette.UiText);
        UiBuilder.Text(box, "Text", "This run is lost; your cash and open levels are kept.", 0.5f, 0f, new Vector2(0f, 74f), new Vector2(470f, 56f), 20f, Palette.UiTextDim).Wrap = true;
        // YES gets no action here; the receiver of Panels has to supply the leaving. Both buttons
        // are 200 wide and centred 120 off the middle, which leaves 40 between them.
        var yes = UiBuilder.Button(box, "LeaveYesButton", "YES", 0.5f, 1f, new Vector2(-120f, -24f), new Vector2(200f, 58f), Palette.UiNegative, KeyCodes.Y, 24f);
        KeyHints.Below(yes, "Y", 180f, followBindings: false);
        AboveKeyLine(yes);
        var no = UiBuilder.Button(box, "LeaveNoButton", "NO", 0.5f, 1f, new Vector2(120f, -24f), new Vector2(200f, 58f), Palette.UiPositive, KeyCodes.N, 24f);
        KeyHints.Below(no, "N / Esc", 180f, followBindings: false);
        AboveKeyLine(no);
        // The ring starts on staying, so a stray press never throws the run away.
        no.FocusFirst = true;
        no.OnClick(() => question.SetActive(false));
        // Hidden once it is complete; whoever holds Panels.LeaveQuestion asks it by setting it
        // active.
        question.SetActive(false);
        return (question, yes, no);
    }

    /// <summary>
    /// Returns the full-screen panel, not the box inside it, because the panel is what gets shown
    /// and hidden, dimming included. Helpers that add content look up "Card" below it, so that name
    /// must stay.
    /// </summary>
    private static GameObject Card(GameObject all, string name, string title, Color accent)
    {
        var panel = UiBuilder.FillGroup(all, name);
        UiBuilder.Backdrop(panel, "Dim", Palette.UiDim);
        var card = UiBuilder.Group(panel, "Card", 0.5f, 0.5f, Vector2.Zero, CardSize);
        card.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.UiPanel;
            i.CornerRadius = 18f;
            i.BorderWidth = 3f;
            i.BorderColor = accent;
        });
        UiBuilder.Image(card, "TitleBar", 0.5f, 0f, new Vector2(0f, 18f), new Vector2(CardSize.X - 36f, 58f), accent, 12f);
        // The title has the bar's exact place and size and is added after it, so that the text
        // lies on the coloured strip.
        UiBuilder.Text(card, "Title", title, 0.5f, 0f, new Vector2(0f, 18f), new Vector2(CardSize.X - 36f, 58f), 34f, Palette.UiText);
        return panel;
    }

    /// <summary>
    /// The top is measured down from the card's upper edge, and the width leaves 30 free on each
    /// side. Lines aren't stacked automatically: each caller picks a top that clears the line
    /// before.
    /// </summary>
    private static UiText Line(GameObject panel, string name, string text, float top, float height, float fontSize, Color color) =>
        UiBuilder.Text(panel.FindChild("Card")!, name, text, 0.5f, 0f, new Vector2(0f, top), new Vector2(CardSize.X - 60f, height), fontSize, color);

    private const string ControlsHelp =
        "Move: W A S D, run: Left Shift, jump: Space\n"
        + "Look: move the mouse (middle-click frees the pointer for the buttons)\n"
        + "Flying: Space climbs, C descends";

    /// <summary>
    /// The same name, slot and key on each card that has it, so restart sits in one place
    /// throughout. R and M are therefore taken on those cards.
    /// </summary>
    private static UiButton RestartButton(GameObject panel) => CardButton(panel, "RestartButton", "RESTART", 1, Palette.UiNeutral, KeyCodes.R, "R");

    private static UiButton MainMenuButton(GameObject panel) => CardButton(panel, "MainMenuButton", "MAIN MENU", 2, Palette.UiButtonDark, KeyCodes.M, "M");

    // Buttons stack from the card's bottom: slot 2 lowest, slot 0 highest. Each carries a key, printed under its label.
    private static UiButton CardButton(GameObject panel, string name, string label, int slot, Color color, int key, string keyName)
    {
        // Offsets are negative because they go up from the bottom edge. A step is 58 + 14 = 72, so
        // slots 2, 1 and 0 land at -24, -96 and -168.
        var bottom = -24f - (2 - slot) * (ButtonSize.Y + 14f);
        var button = UiBuilder.Button(panel.FindChild("Card")!, name, label, 0.5f, 1f, new Vector2(0f, bottom), ButtonSize, color, key, 24f);
        KeyHints.Below(button, keyName, ButtonSize.X - 20f, followBindings: false);
        AboveKeyLine(button);
        return button;
    }

    // The label keeps to the part above the key's line, so at a large text size the two never meet.
    private static void AboveKeyLine(UiButton button)
    {
        // A button without a "Label" child, or whose label has no UiRect, is left as it is.
        if (button.GameObject.FindChild("Label")?.GetComponent<UiRect>() is { } label)
        {
            // The negative size is an amount taken off the button's own: on one 58 high the label
            // keeps 34, and the key's line gets the rest.
            label.Size = new Vector2(-8f, -24f);
            label.Offset = new Vector2(0f, -8f);
        }
    }
}
