using Ironfold.Desktop.Hosting;

namespace Ironfold.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Every console line of the game and its libraries goes through these, so none can crash it.
        Console.SetOut(ForgivingWriter.ForStream(1, () => Console.Out));
        Console.SetError(ForgivingWriter.ForStream(2, () => Console.Error));
        return Launcher.Run(args, Console.Out, Console.Error);
    }
}
