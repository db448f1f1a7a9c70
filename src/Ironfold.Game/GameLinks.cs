using System.Reflection;
using Ironfold.Engine.Platform;

namespace Ironfold.Game;

// The addresses the game's links open. The privacy notice and the about page are files that ship
// beside the executable; "Rate us", "More games" and the place for problem reports are settings of
// the build, and the two links fall back to the about page when a build names none.
public static class GameLinks
{
    public const string PrivacyNoticeFile = "privacy.html";
    public const string AboutPageFile = "about.html";

    // The privacy notice: the game collects and sends nothing, and says so offline too.
    public static string PrivacyNotice { get; } = Local(PrivacyNoticeFile);

    public static string AboutPage { get; } = Local(AboutPageFile);

    public static string RateUs { get; } = Setting("RateUsAddress") ?? AboutPage;

    public static string MoreGames { get; } = Setting("MoreGamesAddress") ?? AboutPage;

    // Where players report problems, or null when this build names no place.
    public static string? Report { get; } = Setting("ReportAddress");

    private static string Local(string file) => new Uri(Path.Combine(PlatformServices.OwnPagesFolder, file)).AbsoluteUri;

    private static string? Setting(string key) =>
        typeof(GameLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value is { Length: > 0 } value ? value : null;
}
