namespace Ironfold.Engine.Platform;

/// <summary>What the host does for the platform services: open a checked web address, quit.</summary>
public interface IPlatformBackend
{
    /// <summary>Name of the device platform, such as "Linux".</summary>
    string DevicePlatform { get; }

    /// <summary>Hands an already checked http, https or own-page address to the desktop's opener; throws when there is none.</summary>
    void OpenUrl(Uri address);

    /// <summary>
    /// An opener that started but then gave up (it found no browser) reports it here, some frames
    /// after <see cref="OpenUrl"/>; polled once a frame on the game thread.
    /// </summary>
    bool TryTakeLateFailure(out Uri? address, out string reason)
    {
        address = null;
        reason = string.Empty;
        return false;
    }
}
