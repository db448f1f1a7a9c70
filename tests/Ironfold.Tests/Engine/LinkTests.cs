/*
 * Passes addresses through PlatformServices.OpenUrl on a headless platform and checks three
 * results together: the returned flag, what the backend recorded as opened, and the error count in
 * the log. A second test reads the pages named by GameLinks from disk, so they must exist as local
 * files when the tests run.
 */
using Ironfold.Engine.Diagnostics;
using Ironfold.Engine.Platform;
using Ironfold.Game;

namespace Ironfold.Tests.Engine;

public sealed class LinkTests
{
    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://example.org/page", true },
        { GameLinks.PrivacyNotice, true },
        { GameLinks.AboutPage, true },
        // Files that are not the game's own pages: a setting must not open or run them.
        { new Uri(Path.Combine(AppContext.BaseDirectory, "ironfold.dll")).AbsoluteUri, false },
        { new Uri(Path.Combine(Path.GetTempPath(), "elsewhere.html")).AbsoluteUri, false },
        { "file:///etc/passwd", false },
        { "javascript:alert(1)", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_web_addresses_and_the_games_own_pages_are_handed_to_the_opener(string address, bool opens)
    {
        var backend = new HeadlessPlatform();
        using var log = new GameLog();
        var platform = new PlatformServices(backend, log);

        // A refused address returns false, never reaches the backend and logs one error. Backend
        // and log are new for each row, so both counts start at zero.
        Assert.Equal(opens, platform.OpenUrl(address));
        Assert.Equal(opens ? 1 : 0, backend.Opened.Count);
        Assert.Equal(opens ? 0 : 1, log.ErrorCount);
    }

    [Fact]
    public void The_pages_the_menus_open_ship_beside_the_game_and_the_store_links_fall_back_to_the_about_page()
    {
        // GameLinks gives the page as a URI, and File needs a path, hence LocalPath.
        Assert.Contains("collects nothing", File.ReadAllText(new Uri(GameLinks.PrivacyNotice).LocalPath));
        Assert.Contains("MIT licence", File.ReadAllText(new Uri(GameLinks.AboutPage).LocalPath));
        // A build that sets no addresses: both store links fall back to the about page.
        Assert.Equal(GameLinks.AboutPage, GameLinks.RateUs);
        Assert.Equal(GameLinks.AboutPage, GameLinks.MoreGames);
    }
}
