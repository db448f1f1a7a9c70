using System.Runtime.InteropServices;
using System.Text;

namespace Ironfold.Desktop.Hosting;

// Standard output or error as the game writes them: a stream that cannot take a line (closed,
// on a full disk, a pipe gone) loses that line and nothing more. The console only copies what
// the log file keeps, so a failed copy must never end the game before its last save.
internal sealed class ForgivingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    // The writer for standard output (1) or error (2). A stream the shell closed (>&-)
    // leaves its number free, and the runtime's own first files and pipes take it before the game
    // starts; those are opened close-on-exec, which an inherited stream never is, so such a
    // number is never written, where a line could land inside the runtime's own pipe.
    public static TextWriter ForStream(int number, Func<TextWriter> console)
    {
        if (!OperatingSystem.IsWindows() && !IsInherited(number))
        {
            return Null;
        }

        return new ForgivingWriter(console());
    }

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine() => Try(inner.WriteLine);

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void Flush() => Try(inner.Flush);

    private static void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Lost on the console only; the log has it.
        }
    }

    private static bool IsInherited(int number)
    {
        const int getDescriptorFlags = 1;
        const int closeOnExec = 1;
        try
        {
            var flags = fcntl(number, getDescriptorFlags);
            return flags >= 0 && (flags & closeOnExec) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    // F_GETFD takes no third argument, so the variadic call is safe on every ABI.
    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int descriptor, int command);
}
