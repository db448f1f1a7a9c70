using Ironfold.Desktop.Ui;
using Ironfold.Game.FrontEnd;

namespace Ironfold.Tests.FrontEnd;

public class BriefingTextWrapTests
{
    [Fact]
    public void A_briefing_wraps_into_its_three_lines_with_no_carriage_return_left_to_draw()
    {
        var text = MissionTexts.For(10)!;
        var lines = TextWrap.Lines(text, 10_000f, s => s.Length * 10f);
        Assert.Equal(["Level 10 :", text.Split("\r\n")[1], "Reward 1800 Points."], lines);

        // 400 units hold 40 characters, so the 143-character middle line must break.
        var narrow = TextWrap.Lines(text, 400f, s => s.Length * 10f);
        Assert.True(narrow.Count > 3);
        Assert.DoesNotContain(narrow, l => l.Contains('\r'));
    }
}
