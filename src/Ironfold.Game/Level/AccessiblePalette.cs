using Ironfold.Engine.Rendering;

namespace Ironfold.Game.Level;

// The colour-blind-safe colours: blue for the player, vermilion for enemies, yellow between, chosen
// to stay apart for red-green and blue-yellow colour blindness and to differ in brightness as well.
public static class AccessiblePalette
{
    public static readonly Color Friendly = new(0.34f, 0.71f, 0.91f);
    public static readonly Color Caution = new(0.94f, 0.89f, 0.26f);
    public static readonly Color Hostile = new(0.84f, 0.37f, 0f);
    public static readonly Color Outline = Color.White;
}
