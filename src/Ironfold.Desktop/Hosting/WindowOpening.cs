using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Ironfold.Desktop.Hosting;

// Opens raylib's window and reads what raylib says while it does. raylib carries on after its
// window library fails to make a window or an OpenGL 3.3 context, and its first OpenGL call then
// takes the process down: the only sign of the failure beforehand is a line of its log, so this
// listens to that log for the length of the opening and ends the run cleanly at that line.
internal static unsafe partial class WindowOpening
{
    // raylib reports inside InitWindow, on the thread that opens the window; a process opens one
    // window, so one listener, set for just that long, is all there is.
    private static volatile Listener? listening;

    // Opens the window. cannotGoOn is called with the reason when the window
    // library gives up; it must end the process, since returning to raylib means a crash.
    // Throws CannotStartException: the library is missing, or the context is older than OpenGL 3.3
    public static void Open(int width, int height, string title, ConfigFlags flags, Action<string> info, Action<string> cannotGoOn)
    {
        var listener = new Listener(info, cannotGoOn);
        try
        {
            // The first call into raylib: where a missing library shows.
            Raylib.SetConfigFlags(flags);
            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        }
        catch (DllNotFoundException)
        {
            throw new CannotStartException(MissingLibrary());
        }
        catch (EntryPointNotFoundException)
        {
            throw new CannotStartException($"the window library {LibraryFile} in {AppContext.BaseDirectory} is not the one this game was built with; unpack the game's archive again");
        }

        listening = listener;
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            listening = null;
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new CannotStartException("the window could not be opened" + listener.LastWindowError());
        }

        if (listener.GlVersion is { } version && version < new Version(3, 3))
        {
            Raylib.CloseWindow();
            throw new CannotStartException(NoOpenGl33($"the graphics driver gave OpenGL {version}"));
        }
    }

    // The file name of raylib's library on this system.
    public static string LibraryFile =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    public static string MissingLibrary() =>
        $"the window library {LibraryFile} is missing: it belongs beside the game, in {AppContext.BaseDirectory}; unpack the whole archive, not the game's executable alone";

    // What a player is told for a window library's error, given its GLFW error code and description.
    public static string Explain(int code, string description) => code switch
    {
        VersionUnavailable or FormatUnavailable => NoOpenGl33(description),
        ApiUnavailable => $"no OpenGL driver was found ({description}); install the graphics driver for this machine",
        PlatformUnavailable or PlatformError => $"the window system refused the window ({description})",
        _ => $"the window could not be opened ({description})",
    };

    private static string NoOpenGl33(string detail) =>
        $"the graphics driver does not offer OpenGL 3.3, which Ironfold needs ({detail}); update the graphics driver, "
        + "or start the game at the machine itself rather than over remote desktop or a basic display driver";

    // GLFW's error codes, as its log lines carry them.
    private const int ApiUnavailable = 0x00010006;
    private const int VersionUnavailable = 0x00010007;
    private const int PlatformError = 0x00010008;
    private const int FormatUnavailable = 0x00010009;
    private const int PlatformUnavailable = 0x0001000E;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylibLine(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into native code.
        try
        {
            listening?.Hear(Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"ironfold: while reading raylib's log: {e.Message}");
        }
    }

    private sealed partial class Listener(Action<string> info, Action<string> cannotGoOn)
    {
        private (int Code, string Description)? lastError;

        public Version? GlVersion { get; private set; }

        public string LastWindowError() => lastError is var (code, description) ? ": " + Explain(code, description) : string.Empty;

        public void Hear(string line)
        {
            if (GlfwError().Match(line) is { Success: true } error)
            {
                var (code, description) = (int.Parse(error.Groups[1].Value), error.Groups[2].Value.Trim());
                lastError = (code, description);
                info("window library: " + description);
                // These leave raylib without a window, and it asks that window for its position next.
                if (code is ApiUnavailable or VersionUnavailable or FormatUnavailable or PlatformUnavailable)
                {
                    cannotGoOn(Explain(code, description));
                }
            }
            else if (line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
            {
                cannotGoOn(lastError is var (code, description) ? Explain(code, description) : "the window could not be opened (" + line + ")");
            }
            else if (DeviceLine().Match(line) is { Success: true } device)
            {
                // Which driver and version a player has is the first question about any drawing fault.
                info($"OpenGL {device.Groups[1].Value.ToLowerInvariant()}: {device.Groups[2].Value.Trim()}");
                if (device.Groups[1].Value == "Version" && GlNumber().Match(device.Groups[2].Value) is { Success: true } number)
                {
                    GlVersion = new Version(int.Parse(number.Groups[1].Value), int.Parse(number.Groups[2].Value));
                }
            }
        }

        [GeneratedRegex(@"^GLFW: Error: (\d+) Description: (.*)$")]
        private static partial Regex GlfwError();

        [GeneratedRegex(@"^\s*> (Vendor|Renderer|Version|GLSL):\s*(.*)$")]
        private static partial Regex DeviceLine();

        [GeneratedRegex(@"^\s*(\d+)\.(\d+)")]
        private static partial Regex GlNumber();
    }
}
