/*
 * Lists the alignments UiBuilder.Text can give a UiText, Center by default.
 */
namespace Ironfold.Engine.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
