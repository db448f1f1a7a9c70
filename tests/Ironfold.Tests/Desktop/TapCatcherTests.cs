using Ironfold.Desktop.Input;

namespace Ironfold.Tests.Desktop;

// Left clicks from the window library's presses and the presses counted at the device: however
// the two hear of one press, frame by frame, it is exactly one click, including a press and
// release inside one frame that the library never sees.
public class TapCatcherTests
{
    // Each frame: "L" the library saw a press, digits the device counted that many, "-" neither.
    [Theory]
    [InlineData("L1 - - - -", 1)] // both hear it in the same frame
    [InlineData("1 L - - -", 1)] // the device first, the library a frame later
    [InlineData("L 1 - - -", 1)] // the library first, the device a frame later
    [InlineData("1 - - - -", 1)] // pressed and released inside one frame: the library never knew
    [InlineData("L - - - -", 1)] // no device listener at all
    [InlineData("1 - 1 - -", 2)] // two quick taps
    [InlineData("2 - - - -", 2)] // two taps inside one frame click on two frames
    [InlineData("- - - - -", 0)]
    public void One_press_is_one_click_whichever_hears_it_first(string frames, int clicks)
    {
        var catcher = new TapCatcher();
        var counted = 0;
        foreach (var frame in frames.Split(' '))
        {
            var library = frame.Contains('L');
            var device = frame.Where(char.IsAsciiDigit).Sum(c => c - '0');
            counted += catcher.Click(library, device) ? 1 : 0;
        }

        Assert.Equal(clicks, counted);
    }

    [Fact]
    public void A_tap_inside_one_frame_clicks_on_the_next_frame_not_never()
    {
        var catcher = new TapCatcher();
        Assert.False(catcher.Click(libraryPressed: false, devicePresses: 1));
        Assert.True(catcher.Click(libraryPressed: false, devicePresses: 0));
        Assert.False(catcher.Click(libraryPressed: false, devicePresses: 0));
    }
}
