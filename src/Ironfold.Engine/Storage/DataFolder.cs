namespace Ironfold.Engine.Storage;

/// <summary>Where the game keeps its store and its log when no option says otherwise.</summary>
public static class DataFolder
{
    public const string StoreFileName = "prefs.json";
    public const string LogFileName = "ironfold.log";

    /// <summary>The default folder; throws with the reason when there is no usable one (see <see cref="Locate()"/>).</summary>
    public static string Default()
    {
        var choice = Locate();
        return choice.Folder ?? throw new InvalidOperationException(choice.Problem);
    }

    /// <summary>
    /// $XDG_DATA_HOME/ironfold, else $HOME/.local/share/ironfold on Linux; the local application-data
    /// folder elsewhere. Always an absolute path: progress must not depend on the folder the game
    /// was started from, so without a usable home the answer is a problem to show instead.
    /// </summary>
    public static DataFolderChoice Locate() =>
        Locate(Environment.GetEnvironmentVariable, () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Directory.Exists);

    /// <summary>The same choice from given surroundings, so every case can be tried without changing this process's environment.</summary>
    public static DataFolderChoice Locate(Func<string, string?> variable, Func<string> accountHome, Func<string, bool> folderExists)
    {
        const string advice = "; set XDG_DATA_HOME or HOME to an existing folder, or name a store with --prefs PATH";
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.IsPathFullyQualified(local)
                ? new DataFolderChoice(Path.Combine(local, "ironfold"), null, null)
                : new DataFolderChoice(null, null, "no local application-data folder is known for this account" + advice);
        }

        // A relative XDG_DATA_HOME is to be ignored, as if unset.
        var xdg = variable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return new DataFolderChoice(Path.Combine(xdg, "ironfold"), null, null);
        }

        var home = variable("HOME");
        if (!string.IsNullOrEmpty(home))
        {
            return Path.IsPathFullyQualified(home) && folderExists(home)
                ? new DataFolderChoice(Path.Combine(home, ".local", "share", "ironfold"), null, null)
                : new DataFolderChoice(null, null, $"HOME is '{home}', which is not an existing folder" + advice);
        }

        // No HOME: the account's home from the system's user database, said aloud since it was guessed.
        var account = accountHome();
        if (!string.IsNullOrEmpty(account) && Path.IsPathFullyQualified(account) && folderExists(account))
        {
            var folder = Path.Combine(account, ".local", "share", "ironfold");
            return new DataFolderChoice(folder, $"HOME is not set; progress is kept in {folder}", null);
        }

        return new DataFolderChoice(null, null, "HOME is not set and this account has no home folder" + advice);
    }
}
