using Ironfold.Desktop.Hosting;
using Ironfold.Engine.Storage;

namespace Ironfold.Tests.Desktop;

public class WindowPlaceTests
{
    private static readonly ScreenArea[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 80, 1280, 720, "100,80 1280x720")]
    [InlineData(2100, 100, 1024, 768, "2100,100 1024x768")]
    // Half off the right edge of the second screen: its title strip still shows, so it stays on
    // that screen, moved in so that all of it shows.
    [InlineData(3000, 50, 1280, 720, "1920,50 1280x720")]
    // Bigger than the screen it is on: cut down to that screen; saved low and right on a larger
    // screen, also moved up and left until its far edges show.
    [InlineData(0, 0, 2560, 1440, "0,0 1920x1080")]
    [InlineData(600, 300, 2560, 1440, "0,0 1920x1080")]
    [InlineData(1000, 500, 1280, 720, "640,360 1280x720")]
    // Off every screen: right of both, below both, above both with only its bottom showing.
    [InlineData(3300, 100, 1280, 720, null)]
    [InlineData(200, 1200, 1280, 720, null)]
    [InlineData(200, -700, 1280, 720, null)]
    [InlineData(3190, 100, 1280, 720, null)]
    public void A_saved_place_is_kept_while_a_screen_shows_its_top_and_falls_back_to_the_default_when_none_does(int x, int y, int width, int height, string? kept)
    {
        var place = new WindowPlace(x, y, width, height, Maximized: false).OnScreens(TwoScreens);

        Assert.Equal(kept, place is { } p ? $"{p.X},{p.Y} {p.Width}x{p.Height}" : null);
    }

    [Fact]
    public void The_place_survives_a_restart_and_a_store_without_one_or_with_no_usable_size_gives_the_default()
    {
        var folder = Directory.CreateTempSubdirectory("ironfold-window-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.json");
            var store = new PreferenceStore(path);
            Assert.Null(WindowPlace.Read(store, GameWindow.MinWidth, GameWindow.MinHeight));

            new WindowPlace(-40, 30, 1000, 600, Maximized: true).Write(store);
            store.Save();
            Assert.Equal(new WindowPlace(-40, 30, 1000, 600, true), WindowPlace.Read(new PreferenceStore(path), GameWindow.MinWidth, GameWindow.MinHeight));

            store.SetInt(WindowPlace.WidthKey, 0);
            Assert.Null(WindowPlace.Read(store, GameWindow.MinWidth, GameWindow.MinHeight));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
