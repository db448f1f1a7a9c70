using Ironfold.Engine.Core;
using Raylib_cs;

namespace Ironfold.Desktop.Hosting;

// Gives the window back the place it had when the game last closed, follows where the player
// puts it, and stores that place at exit. Fullscreen is the settings' business and is not a
// place: while it is on, the last plain window's place is what is kept.
internal sealed class WindowPlaceKeeper
{
    private WindowPlace? last;

    // Moves and sizes the window as stored, when a screen still shows that place.
    public void Restore(GameEngine engine, int minWidth, int minHeight)
    {
        if (WindowPlace.Read(engine.Prefs, minWidth, minHeight) is not { } saved)
        {
            return;
        }

        var screens = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        if (saved.OnScreens(screens) is not { } place)
        {
            engine.Log.Info("the window's saved place is off every screen; it opens at its default place");
            return;
        }

        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        if (place.Maximized)
        {
            Raylib.MaximizeWindow();
        }

        last = place;
    }

    // Once a frame: notes the plain window's place. A few reads, nothing allocated.
    public void Follow(GameEngine engine)
    {
        if (engine.Host.Fullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        if (Raylib.IsWindowMaximized())
        {
            // A maximised window's size is the screen's; the size to come back to is the one before.
            last = (last ?? Current()) with { Maximized = true };
            return;
        }

        last = Current();
    }

    // Writes the last place into the store, for the exit's save.
    public void Save(GameEngine engine) => last?.Write(engine.Prefs);

    private static WindowPlace Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Maximized: false);
    }
}
