using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Level;

// The player's health bar in the colour-blind palette: a blue fill (told from the red of danger by
// every kind of colour vision) with a white outline, and the quarter marks shown over it, so the
// amount reads from the shape alone, in grey too. Follows the setting at once.
public sealed class ColourBlindBar : Component
{
    public UiImage? bar;
    public UiImage? back;

    // Marks at a quarter, half and three quarters, shown only in the colour-blind palette.
    public GameObject? ticks;

    private Color normalColor;
    private float normalBorder;
    private bool? shownFor;

    protected override void OnStart()
    {
        if (bar is not null)
        {
            normalColor = bar.Color;
        }

        if (back is not null)
        {
            normalBorder = back.BorderWidth;
        }
    }

    protected override void OnFrame()
    {
        var on = Engine.Host.ColourBlindMarks;
        if (shownFor == on)
        {
            return;
        }

        shownFor = on;
        if (bar is not null)
        {
            bar.Color = on ? AccessiblePalette.Friendly : normalColor;
        }

        if (back is not null)
        {
            back.BorderWidth = on ? 2f : normalBorder;
            back.BorderColor = Color.White;
        }

        ticks?.SetActive(on);
    }
}
