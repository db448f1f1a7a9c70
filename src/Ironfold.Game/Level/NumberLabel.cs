using System.Globalization;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Level;

// A label showing one or two numbers that the HUD refreshes every frame. The text is rebuilt only
// when a number changes (or something else wrote the label), so steady play allocates no strings.
internal sealed class NumberLabel(string prefix, string separator = "")
{
    private int shownFirst;
    private int shownSecond;
    private string? shownText;
    private string[]? prepared;
    private int preparedSecond;

    // Builds the texts for every first number from 0 to highestFirst beside this
    // second one, for a label that counts through them (a clock) and would otherwise make a new
    // string each time it moves on.
    public void Prepare(int highestFirst, int second)
    {
        if (prepared is not null && prepared.Length == highestFirst + 1 && preparedSecond == second)
        {
            return;
        }

        prepared = new string[Math.Max(highestFirst, 0) + 1];
        preparedSecond = second;
        for (var i = 0; i < prepared.Length; i++)
        {
            prepared[i] = Text(i, second, single: false);
        }
    }

    public void Show(UiText label, int first) => Show(label, first, 0, single: true);

    public void Show(UiText label, int first, int second) => Show(label, first, second, single: false);

    private void Show(UiText label, int first, int second, bool single)
    {
        if (shownText is not null && ReferenceEquals(label.Text, shownText) && first == shownFirst && second == shownSecond)
        {
            return;
        }

        shownFirst = first;
        shownSecond = second;
        shownText = !single && prepared is not null && second == preparedSecond && (uint)first < (uint)prepared.Length
            ? prepared[first]
            : Text(first, second, single);
        label.Text = shownText;
    }

    private string Text(int first, int second, bool single) => single
        ? prefix + first.ToString(CultureInfo.InvariantCulture)
        : prefix + first.ToString(CultureInfo.InvariantCulture) + separator + second.ToString(CultureInfo.InvariantCulture);
}
