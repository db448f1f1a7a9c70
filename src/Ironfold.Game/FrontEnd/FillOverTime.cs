using Ironfold.Engine.Core;
using Ironfold.Engine.UI;

namespace Ironfold.Game.FrontEnd;

// Fills a bar from empty to full over a number of seconds of game time, as a wait indicator.
public sealed class FillOverTime : Component
{
    public UiImage? target;
    public float seconds = 1f;

    private float elapsed;

    protected override void OnStart() => Apply();

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (target is not null)
        {
            target.FillAmount = seconds > 0f ? elapsed / seconds : 1f;
        }
    }
}
