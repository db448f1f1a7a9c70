using System.Runtime.InteropServices;

namespace Ironfold.Desktop.Hosting;

// The language the player's system speaks, as the game is first shown in it.
internal static partial class SystemLocale
{
    // On Linux and macOS the locale variables in their order of strength (LC_ALL over LC_MESSAGES
    // over LANG); on Windows the user's interface language. Null when none is set.
    public static string? Read(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            return WindowsUiLanguage();
        }

        foreach (var variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (environment(variable) is { Length: > 0 } value)
            {
                return value;
            }
        }

        return null;
    }

    // The build runs with invariant globalization, so the framework's culture says nothing of the
    // user: Windows is asked itself.
    private static unsafe string? WindowsUiLanguage()
    {
        const int maxLocaleName = 85;
        var buffer = stackalloc char[maxLocaleName];
        var length = LCIDToLocaleName(GetUserDefaultUILanguage(), buffer, maxLocaleName, 0);
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int LCIDToLocaleName(uint locale, char* name, int nameLength, uint flags);
}
