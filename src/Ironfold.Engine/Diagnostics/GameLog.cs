using System.Globalization;
using Ironfold.Engine.Storage;

namespace Ironfold.Engine.Diagnostics;

/// <summary>
/// The debug log. Lines go to the console (when asked), to a file beside the store, and to an
/// in-memory list that tests read. Nothing in the game depends on what was logged.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>Size at which the file is moved aside to "name.1" and a new one begun; only a regular file named directly is rotated.</summary>
    public const long RotateBytes = 1_000_000;

    /// <summary>Lines kept in memory; older ones are dropped so a long run does not grow without bound.</summary>
    public const int MemoryLines = 10_000;

    /// <summary>Wait after a failed write before the file is tried again; it doubles up to <see cref="MaxReopenMilliseconds"/>.</summary>
    public const long FirstReopenMilliseconds = 1_000;

    public const long MaxReopenMilliseconds = 30_000;

    private readonly List<LogLine> lines = [];
    private StreamWriter? file;
    private string? reopenPath;
    private long reopenAtMilliseconds;
    private long reopenDelayMilliseconds = FirstReopenMilliseconds;
    private bool rotates;
    private Func<long>? frameSource;

    public GameLog(string? filePath = null, bool toConsole = false)
    {
        ToConsole = toConsole;
        if (filePath is not null)
        {
            OpenFile(filePath);
        }
    }

    public bool ToConsole { get; set; }

    /// <summary>Lines below this level are not written anywhere; <see cref="LogLevel.Info"/> unless the player asks for more.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>True when debug lines are kept; per-frame traces check it before building their text.</summary>
    public bool DebugEnabled => MinimumLevel <= LogLevel.Debug;

    public string? FilePath { get; private set; }

    /// <summary>The clock of the reopen back-off, in milliseconds; tests step their own.</summary>
    internal Func<long> Clock { get; set; } = static () => Environment.TickCount64;

    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Error lines written since the log was made.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Exceptions the engine caught from game code and logged through <see cref="Exception"/>; each is an error line too.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Raised for every line; the desktop uses it for nothing but tests may.</summary>
    public event Action<LogLine>? LineWritten;

    public void Debug(string text)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, text);
        }
    }

    /// <summary>A debug trace with one value; generic so a per-frame trace boxes nothing while debug is off.</summary>
    public void Debug<T>(string text, T value)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, text + Format(value));
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Info(string text, object? value) => Write(LogLevel.Info, text + Format(value));

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Error(string text, object? value) => Write(LogLevel.Error, text + Format(value));

    /// <summary>An exception caught at one of the engine's safety nets: logged as an error with its stack, and counted.</summary>
    public void Exception(string text, Exception e)
    {
        ExceptionCount++;
        Write(LogLevel.Error, text + e);
    }

    public bool Contains(string fragment) => lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        CloseFile();
        reopenPath = null;
    }

    internal void UseFrameSource(Func<long> source) => frameSource = source;

    private static string Format(object? value) => value switch
    {
        null => "null",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private void OpenFile(string path)
    {
        try
        {
            // The log may be any writable thing: a file, a terminal, a pipe, /dev/stdout. Only a
            // regular file has a length to rotate by; a link is written through and never moved.
            var kind = FileProbe.KindOf(path, followLinks: false);
            rotates = kind is FileKind.Regular or FileKind.Missing;
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (kind == FileKind.Missing && !string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (kind == FileKind.Regular && new FileInfo(path).Length > RotateBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            FilePath = path;
            file = OpenWriter(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The log is a convenience: a read-only folder, or a pipe nobody reads, must not stop the game.
            file = null;
            FilePath = null;
            ConsoleLine(Console.Error, $"ironfold: cannot write the log at {path}: {e.Message}; running without a log file");
        }
    }

    private static StreamWriter OpenWriter(string path) => new(LogStream.Open(path)) { AutoFlush = true };

    /// <summary>
    /// After a write failed (a full disk, a pipe whose reader left) the file is closed, and each
    /// later line tries it again once the back-off has passed: one try at most every
    /// <see cref="MaxReopenMilliseconds"/>, so a lasting fault costs next to nothing, and the log
    /// resumes on its own once space is freed.
    /// </summary>
    private void TryReopen()
    {
        if (Clock() < reopenAtMilliseconds)
        {
            return;
        }

        try
        {
            file = OpenWriter(reopenPath!);
            file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} the log could not be written for a while; lines from then are missing");
            reopenPath = null;
            reopenDelayMilliseconds = FirstReopenMilliseconds;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            CloseFile();
            reopenDelayMilliseconds = Math.Min(reopenDelayMilliseconds * 2, MaxReopenMilliseconds);
            reopenAtMilliseconds = Clock() + reopenDelayMilliseconds;
        }
    }

    private void WriteFailed()
    {
        CloseFile();
        reopenPath = FilePath;
        reopenAtMilliseconds = Clock() + reopenDelayMilliseconds;
    }

    /// <summary>A console that cannot be written (closed, a full disk) costs the console's copy only; the log file has every line.</summary>
    private static void ConsoleLine(TextWriter console, string text)
    {
        try
        {
            console.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Nothing else to tell it to.
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A pipe whose reader left, a full disk: nothing more can be written there anyway.
        }

        file = null;
    }

    private void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var line = new LogLine(level, text, frameSource?.Invoke() ?? 0);
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        if (lines.Count >= MemoryLines)
        {
            lines.RemoveRange(0, MemoryLines / 10);
        }

        lines.Add(line);
        if (ToConsole)
        {
            ConsoleLine(level == LogLevel.Error ? Console.Error : Console.Out, line.ToString());
        }

        if (file is null && reopenPath is not null)
        {
            TryReopen();
        }

        if (file is not null)
        {
            try
            {
                file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} f{line.Frame} {line}");
                if (rotates && FilePath is not null && file.BaseStream.Length > RotateBytes)
                {
                    CloseFile();
                    File.Move(FilePath, FilePath + ".1", overwrite: true);
                    file = OpenWriter(FilePath);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                WriteFailed();
            }
        }

        LineWritten?.Invoke(line);
    }
}
