namespace Ironfold.Engine.Platform;

/// <summary>What the host does for the platform services: open a checked web address, quit.</summary>
public interface IPlatformBackend
{
    /// <summary>Name of the device platform, such as "Linux".</summary>
    string DevicePlatform { get; }

    /// <summary>Hands an already checked http or https address to the desktop's opener.</summary>
    void OpenUrl(Uri address);
}
