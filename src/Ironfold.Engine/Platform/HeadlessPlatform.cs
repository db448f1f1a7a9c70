namespace Ironfold.Engine.Platform;

/// <summary>The platform of headless runs: remembers the addresses it was asked to open and opens none.</summary>
public sealed class HeadlessPlatform : IPlatformBackend
{
    private readonly List<Uri> opened = [];
    private readonly Queue<Uri> lateFailures = [];

    public string DevicePlatform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public IReadOnlyList<Uri> Opened => opened;

    /// <summary>For tests: how opening fails, like a machine with no opener at all or one that finds no browser.</summary>
    public OpenerFault Fault { get; set; }

    public void OpenUrl(Uri address)
    {
        if (Fault == OpenerFault.NoOpener)
        {
            throw new InvalidOperationException("no program to open web addresses");
        }

        opened.Add(address);
        if (Fault == OpenerFault.NoBrowser)
        {
            lateFailures.Enqueue(address);
        }
    }

    public bool TryTakeLateFailure(out Uri? address, out string reason)
    {
        reason = "no web browser found";
        return lateFailures.TryDequeue(out address);
    }
}
