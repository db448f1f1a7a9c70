namespace Ironfold.Desktop.Audio;

// Whether opening an audio device is worth trying. On Linux with no sound card and no sound
// server the attempt only fills the terminal with the sound library's complaints, so the game
// skips it and says so once.
internal static class AudioProbe
{
    public static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        try
        {
            const string cards = "/proc/asound/cards";
            var listed = File.Exists(cards) ? File.ReadAllText(cards) : string.Empty;
            return listed.Trim().Length > 0 && !listed.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return true;
        }
    }
}
