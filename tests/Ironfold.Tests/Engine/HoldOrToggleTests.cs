using Ironfold.Engine.Input;

namespace Ironfold.Tests.Engine;

public class HoldOrToggleTests
{
    // Frames of the run key ("1" held, "0" up) and what running is on each frame.
    [Theory]
    [InlineData(false, "0110100", "0110100")]
    [InlineData(true, "0110100", "0111000")]
    [InlineData(true, "1111", "1111")]
    public void Hold_follows_the_key_and_toggle_flips_on_each_press(bool toggle, string held, string running)
    {
        var control = new HoldOrToggle();
        var seen = string.Concat(held.Select(c => control.Update(c == '1', toggle) ? '1' : '0'));
        Assert.Equal(running, seen);
    }
}
