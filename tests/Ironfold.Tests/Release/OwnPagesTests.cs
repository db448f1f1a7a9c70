using Ironfold.Engine.Platform;

namespace Ironfold.Tests.Release;

// The privacy notice and about page are found where each platform's archive puts them.
public sealed class OwnPagesTests
{
    [Theory]
    // A sealed macOS app keeps them in its resource folder, beside the code folder.
    [InlineData("/Applications/Ironfold.app/Contents/MacOS", true, "/Applications/Ironfold.app/Contents/Resources")]
    // A game started from a plain folder on a Mac, and every other platform, keeps them beside itself.
    [InlineData("/Users/p/ironfold-0.1.0-osx-arm64", true, "/Users/p/ironfold-0.1.0-osx-arm64")]
    [InlineData("/home/p/games/MacOS", true, "/home/p/games/MacOS")]
    [InlineData("/opt/Ironfold.app/Contents/MacOS", false, "/opt/Ironfold.app/Contents/MacOS")]
    public void PagesLieWhereTheArchivePutThem(string executableFolder, bool macOS, string pages) =>
        Assert.Equal(pages, PlatformServices.PagesFolder(executableFolder, macOS));
}
