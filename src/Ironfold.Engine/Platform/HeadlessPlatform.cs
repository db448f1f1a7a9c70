namespace Ironfold.Engine.Platform;

/// <summary>The platform of headless runs: remembers the addresses it was asked to open and opens none.</summary>
public sealed class HeadlessPlatform : IPlatformBackend
{
    private readonly List<Uri> opened = [];

    public string DevicePlatform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public IReadOnlyList<Uri> Opened => opened;

    public void OpenUrl(Uri address) => opened.Add(address);
}
