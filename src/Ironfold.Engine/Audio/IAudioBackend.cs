namespace Ironfold.Engine.Audio;

/// <summary>Where sounds go: the window's audio device, or nowhere in headless runs.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip for a source; a looping clip plays until stopped.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    /// <summary>Stops whatever the source is playing.</summary>
    void Stop(AudioSource source);

    /// <summary>Plays an interface sound (a click, a typing tick) not tied to a source.</summary>
    void PlayUi(string clipName);
}
