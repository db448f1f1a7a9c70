using Ironfold.Engine.UI;

namespace Ironfold.Desktop.Texts;

/// <summary>One text the game shows, in one label: where that is, and the label's box at each window size the check lays it out in.</summary>
internal sealed record TextPlace(string Text, string Where, float FontSize, bool Wrap, ScreenRect[] Boxes);
