using Ironfold.Engine.Input;

namespace Ironfold.Engine.UI;

/// <summary>
/// The focus ring of the gamepad (and of anyone who would rather not aim a mouse): one usable
/// button of the topmost layer that has any, moved between buttons by direction and pressed by
/// <see cref="Confirm"/>. When the focused button goes away (a panel closes, a scene loads) the
/// focus falls back to the screen's main button. The ring is drawn only once a pad asked for it.
/// </summary>
public sealed class UiFocus
{
    // A button to the side counts this much more than one straight ahead, so a move follows the column or row.
    private const float SidewaysPenalty = 4f;

    // Buttons drawn touching or a hair over each other still count as lying beyond.
    private const float EdgeTolerance = 4f;
    private const float OutOfLine = 1e5f;

    private readonly UiSystem ui;
    private readonly List<(UiButton Button, ScreenRect Rect)> candidates = [];
    private UiButton? focused;

    internal UiFocus(UiSystem ui) => this.ui = ui;

    /// <summary>True once the pad moved or used the focus, until the mouse is used again.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The focused button now (found again if the old one is gone), or null when no button is usable.</summary>
    public UiButton? Focused
    {
        get
        {
            Refresh();
            return focused;
        }
    }

    public void ShowRing() => RingShown = true;

    /// <summary>The mouse took over: the ring hides until the pad is used again.</summary>
    public void HideRing() => RingShown = false;

    /// <summary>Where to draw the ring this frame: false while it is hidden or no button can take it.</summary>
    public bool TryGetRing(out ScreenRect rect)
    {
        rect = default;
        if (!RingShown)
        {
            return false;
        }

        Refresh();
        var i = focused is null ? -1 : IndexOf(focused);
        if (i < 0)
        {
            return false;
        }

        rect = candidates[i].Rect;
        return true;
    }

    /// <summary>Focuses a button of the shown layer; false when it is not one of them.</summary>
    public bool Set(UiButton button)
    {
        Refresh();
        if (IndexOf(button) < 0)
        {
            return false;
        }

        focused = button;
        return true;
    }

    /// <summary>
    /// Moves the focus to the nearest button in a direction (D-pad Up, Down, Left or Right). The first
    /// move after the ring was hidden only shows it where it is, so the player sees where they start.
    /// </summary>
    public void Move(PadButton direction)
    {
        Refresh();
        var wasShown = RingShown;
        RingShown = true;
        if (!wasShown || focused is null)
        {
            return;
        }

        if (focused.OnAdjust is { } adjust && direction is PadButton.Left or PadButton.Right)
        {
            adjust(direction == PadButton.Left ? -1 : 1);
            return;
        }

        var from = candidates[IndexOf(focused)].Rect;
        UiButton? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var (button, rect) = candidates[i];
            if (ReferenceEquals(button, focused))
            {
                continue;
            }

            // How far the button lies beyond the focused one's edge, and how far off to the side
            // (zero while the two overlap across the move, as buttons of one row or column do).
            var (ahead, sideways, offCentre) = Nested(from, rect) ? Inward(direction, from, rect) : direction switch
            {
                PadButton.Up => (from.Y - rect.Bottom, Gap(from.X, from.Right, rect.X, rect.Right), MathF.Abs(rect.Center.X - from.Center.X)),
                PadButton.Down => (rect.Y - from.Bottom, Gap(from.X, from.Right, rect.X, rect.Right), MathF.Abs(rect.Center.X - from.Center.X)),
                PadButton.Left => (from.X - rect.Right, Gap(from.Y, from.Bottom, rect.Y, rect.Bottom), MathF.Abs(rect.Center.Y - from.Center.Y)),
                PadButton.Right => (rect.X - from.Right, Gap(from.Y, from.Bottom, rect.Y, rect.Bottom), MathF.Abs(rect.Center.Y - from.Center.Y)),
                _ => (-1f, 0f, 0f),
            };
            if (ahead < -EdgeTolerance)
            {
                continue;
            }

            // A button in line with the focused one (its row or column) always beats one off to the side.
            var score = MathF.Max(ahead, 0f) + sideways * SidewaysPenalty + offCentre * 0.05f + (sideways > 0f ? OutOfLine : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        if (best is not null)
        {
            focused = best;
        }
    }

    /// <summary>
    /// A key on a layer the keyboard navigates: the arrows move as the D-pad does, Tab steps to the
    /// next button in reading order (back with <paramref name="shift"/>), Enter and Space press the
    /// ringed button (the first press only shows the ring, as a first move does). False for any
    /// other key, which then goes on as usual.
    /// </summary>
    public bool TakeKey(int code, bool shift)
    {
        switch (code)
        {
            case KeyCodes.Up:
                Move(PadButton.Up);
                return true;
            case KeyCodes.Down:
                Move(PadButton.Down);
                return true;
            case KeyCodes.Left:
                Move(PadButton.Left);
                return true;
            case KeyCodes.Right:
                Move(PadButton.Right);
                return true;
            case KeyCodes.Tab:
                Step(shift ? -1 : 1);
                return true;
            case KeyCodes.Enter or KeyCodes.Space:
                if (RingShown)
                {
                    Confirm();
                }
                else
                {
                    Refresh();
                    RingShown = true;
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves the focus to the next (or previous) button in reading order, round from the last to the first.</summary>
    public void Step(int direction)
    {
        Refresh();
        var wasShown = RingShown;
        RingShown = true;
        if (!wasShown || focused is null || candidates.Count == 0)
        {
            return;
        }

        var i = IndexOf(focused);
        focused = candidates[(((i + direction) % candidates.Count) + candidates.Count) % candidates.Count].Button;
    }

    /// <summary>One button drawn inside the other, as a tile's own small button is.</summary>
    private static bool Nested(ScreenRect a, ScreenRect b) =>
        (b.X >= a.X && b.Right <= a.Right && b.Y >= a.Y && b.Bottom <= a.Bottom)
        || (a.X >= b.X && a.Right <= b.Right && a.Y >= b.Y && a.Bottom <= b.Bottom);

    /// <summary>
    /// Between nested buttons neither lies beyond the other's edge, so the move goes by their
    /// middles: into the small one toward its side of the large one's middle, and back out the other way.
    /// </summary>
    private static (float Ahead, float Sideways, float OffCentre) Inward(PadButton direction, ScreenRect from, ScreenRect to)
    {
        var d = to.Center - from.Center;
        var ahead = direction switch
        {
            PadButton.Up => -d.Y,
            PadButton.Down => d.Y,
            PadButton.Left => -d.X,
            PadButton.Right => d.X,
            _ => -1f,
        };
        return ahead > 0f ? (ahead, 0f, 0f) : (-2f * EdgeTolerance, 0f, 0f);
    }

    /// <summary>Presses the focused button as a click would; false when there is none.</summary>
    public bool Confirm()
    {
        Refresh();
        RingShown = true;
        return focused?.Press() ?? false;
    }

    private void Refresh()
    {
        ui.CollectFocusable(candidates);
        if (focused is null || IndexOf(focused) < 0)
        {
            focused = DefaultButton();
        }
    }

    private int IndexOf(UiButton button)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (ReferenceEquals(candidates[i].Button, button))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Where the focus starts on a screen: a button marked to take it, else the one that carries
    /// Enter (the screen's main action), else the largest that does not go back, top-left first.
    /// </summary>
    private UiButton? DefaultButton()
    {
        UiButton? enter = null;
        UiButton? largest = null;
        var largestArea = -1f;
        var largestRect = default(ScreenRect);
        for (var i = 0; i < candidates.Count; i++)
        {
            var (button, rect) = candidates[i];
            if (button.FocusFirst)
            {
                return button;
            }

            if (button.KeyCode == KeyCodes.Enter)
            {
                enter ??= button;
            }

            if (button.KeyCode is KeyCodes.Backspace or KeyCodes.Escape || button.IsPrimaryAction)
            {
                continue;
            }

            var area = rect.Width * rect.Height;
            if (area > largestArea + 1f || (MathF.Abs(area - largestArea) <= 1f && ReadsBefore(rect, largestRect)))
            {
                largest = button;
                largestArea = area;
                largestRect = rect;
            }
        }

        return enter ?? largest ?? (candidates.Count > 0 ? candidates[0].Button : null);
    }

    private static float Gap(float aStart, float aEnd, float bStart, float bEnd) => MathF.Max(0f, MathF.Max(bStart - aEnd, aStart - bEnd));

    private static bool ReadsBefore(ScreenRect a, ScreenRect b) => a.Y < b.Y - 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X);
}
