namespace Ironfold.Engine.Storage;

/// <summary>Where the game keeps its store and its log when no option says otherwise.</summary>
public static class DataFolder
{
    public const string StoreFileName = "prefs.json";
    public const string LogFileName = "ironfold.log";

    /// <summary>$XDG_DATA_HOME/ironfold, else ~/.local/share/ironfold on Linux; the local application-data folder elsewhere.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, "ironfold");
            }

            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "ironfold");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ironfold");
    }
}
