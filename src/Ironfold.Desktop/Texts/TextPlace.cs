using Ironfold.Engine.UI;

namespace Ironfold.Desktop.Texts;

// One text the game shows, in one label: where that is, and the label's box at each window size the check lays it out in.
internal sealed record TextPlace(string Text, string Where, float FontSize, bool Wrap, ScreenRect[] Boxes);
