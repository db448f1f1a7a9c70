/*
 * Checks which data folder DataFolder.Locate picks on Linux from XDG_DATA_HOME, HOME and the
 * account's home, all passed in as functions so the machine's own environment plays no part.
 */
using Ironfold.Engine.Storage;

namespace Ironfold.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An absolute XDG path wins and a relative one is skipped. An unset or empty HOME falls back
    /// to the account's home with a note, but a HOME that is set and missing or relative is
    /// refused, not replaced.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/ann", "/home/acct", "/xdg/ironfold", false)]
    [InlineData("relative/xdg", "/home/ann", "/home/acct", "/home/ann/.local/share/ironfold", false)]
    [InlineData(null, "/home/ann", "/home/acct", "/home/ann/.local/share/ironfold", false)]
    [InlineData(null, null, "/home/acct", "/home/acct/.local/share/ironfold", true)]
    [InlineData(null, "", "/home/acct", "/home/acct/.local/share/ironfold", true)]
    [InlineData(null, "/gone", "/home/acct", null, false)]
    [InlineData(null, "home/ann", "/home/acct", null, false)]
    [InlineData(null, null, "", null, false)]
    public void The_data_folder_is_absolute_or_refused_with_the_reason(string? xdg, string? home, string account, string? expected, bool noted)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // /xdg is not listed yet its row succeeds, so that folder need not exist beforehand.
        string[] existing = ["/home/ann", "/home/acct"];
        var choice = DataFolder.Locate(
            name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null },
            () => account,
            existing.Contains);

        Assert.Equal(expected, choice.Folder);
        Assert.Equal(noted, choice.Note is not null);
        if (expected is null)
        {
            Assert.Contains("--prefs PATH", choice.Problem);
        }
        else
        {
            Assert.True(Path.IsPathFullyQualified(choice.Folder!));
        }
    }
}
