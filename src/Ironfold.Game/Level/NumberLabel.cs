using System.Globalization;
using Ironfold.Engine.UI;

namespace Ironfold.Game.Level;

/// <summary>
/// A label showing one or two numbers that the HUD refreshes every frame. The text is rebuilt only
/// when a number changes (or something else wrote the label), so steady play allocates no strings.
/// </summary>
internal sealed class NumberLabel(string prefix, string separator = "")
{
    private int shownFirst;
    private int shownSecond;
    private string? shownText;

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
        shownText = single
            ? prefix + first.ToString(CultureInfo.InvariantCulture)
            : prefix + first.ToString(CultureInfo.InvariantCulture) + separator + second.ToString(CultureInfo.InvariantCulture);
        label.Text = shownText;
    }
}
