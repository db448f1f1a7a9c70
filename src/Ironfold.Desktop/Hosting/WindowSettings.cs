using Ironfold.Engine.Core;
using Raylib_cs;

namespace Ironfold.Desktop.Hosting;

// Carries the player's window choices (fullscreen, vertical sync) out on the window as soon as they change.
internal sealed class WindowSettings(bool fullscreen, bool vsync, bool bench)
{
    private bool fullscreen = fullscreen;
    private bool vsync = vsync;

    public void Follow(GameEngine engine)
    {
        var host = engine.Host;
        if (host.Fullscreen != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreen = host.Fullscreen;
            engine.Log.Info(fullscreen ? "fullscreen on" : "fullscreen off");
        }

        // Benchmarks measure cost and keep the display from pacing them, whatever the setting.
        if (!bench && host.VSync != vsync)
        {
            vsync = host.VSync;
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }
}
