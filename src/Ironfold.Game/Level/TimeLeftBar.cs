using Ironfold.Engine.Core;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Level;

// The time left at a glance beside the clock, whose own text reads "seconds left:limit": a bar
// that empties as the clock runs down, and the time left as minutes and seconds.
public sealed class TimeLeftBar : Component
{
    public UiImage? bar;
    public UiText? text;
    public TimeController? timer;

    // Written once for every second the clock can show, so the label costs no garbage per second.
    private string[] texts = [];
    private int shown = -1;

    protected override void OnFrame()
    {
        var limit = timer?.Limit ?? 0;
        if (limit <= 0)
        {
            return;
        }

        var left = TimeController.timeToCompleteLevel;
        if (bar is not null)
        {
            bar.FillAmount = Math.Clamp(left / limit, 0f, 1f);
        }

        if (text is null)
        {
            return;
        }

        // Whole seconds as the clock beside it counts them, so the two never disagree.
        var seconds = Math.Max((int)left, 0);
        if (texts.Length == 0)
        {
            texts = new string[Math.Max(limit, (int)TimeController.ExtraTimeSeconds) + 2];
            for (var s = 0; s < texts.Length; s++)
            {
                texts[s] = $"{s / 60}:{s % 60:00} left";
            }
        }

        seconds = Math.Min(seconds, texts.Length - 1);
        if (seconds != shown)
        {
            shown = seconds;
            text.Text = texts[seconds];
        }
    }
}
