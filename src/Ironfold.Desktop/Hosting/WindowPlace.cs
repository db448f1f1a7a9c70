using Ironfold.Engine.Storage;

namespace Ironfold.Desktop.Hosting;

// Where the window stood when the game last closed: its size and position while it was a plain
// window, and whether it was maximised. Kept in the store beside the settings, and given back at
// the next start unless the screens have changed so that no screen would show it.
internal readonly record struct WindowPlace(int X, int Y, int Width, int Height, bool Maximized)
{
    public const string XKey = "Settings.Window.X";
    public const string YKey = "Settings.Window.Y";
    public const string WidthKey = "Settings.Window.Width";
    public const string HeightKey = "Settings.Window.Height";
    public const string MaximizedKey = "Settings.Window.Maximized";

    // How much of the window a screen must show for the place to be kept: enough of its top to
    // grab it by the title bar and move it, whatever the window manager's borders.
    public const int VisibleWidth = 120;

    public const int VisibleHeight = 40;

    // The stored place; null when none was stored or what is stored is no window's size.
    public static WindowPlace? Read(PreferenceStore prefs, int minWidth, int minHeight)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey))
        {
            return null;
        }

        var place = new WindowPlace(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey), prefs.GetInt(MaximizedKey) == 1);
        return place.Width >= minWidth && place.Height >= minHeight ? place : null;
    }

    public void Write(PreferenceStore prefs)
    {
        prefs.SetInt(XKey, X);
        prefs.SetInt(YKey, Y);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(MaximizedKey, Maximized ? 1 : 0);
    }

    // This place if some screen shows the top strip of the window (the part a player grabs), with
    // its size cut down to that screen and moved wholly onto it; null when no screen shows it, such as after a monitor was
    // unplugged, and the window should open at its default place instead.
    public WindowPlace? OnScreens(IReadOnlyList<ScreenArea> screens)
    {
        foreach (var screen in screens)
        {
            var left = Math.Max(X, screen.X);
            var right = Math.Min((long)X + Width, (long)screen.X + screen.Width);
            var top = Math.Max(Y, screen.Y);
            var bottom = Math.Min((long)Y + VisibleHeight, (long)screen.Y + screen.Height);
            if (right - left >= Math.Min(VisibleWidth, Width) && bottom - top >= VisibleHeight)
            {
                // Cut down to that screen and moved wholly onto it: a window saved on a larger
                // screen would otherwise open with its far side (and the buttons there) off this one.
                var width = Math.Min(Width, screen.Width);
                var height = Math.Min(Height, screen.Height);
                var x = (int)Math.Clamp((long)X, screen.X, (long)screen.X + screen.Width - width);
                var y = (int)Math.Clamp((long)Y, screen.Y, (long)screen.Y + screen.Height - height);
                return this with { X = x, Y = y, Width = width, Height = height };
            }
        }

        return null;
    }
}
