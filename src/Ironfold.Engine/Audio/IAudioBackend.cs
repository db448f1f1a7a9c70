namespace Ironfold.Engine.Audio;

/// <summary>Where sounds go: the window's audio device, or nowhere in headless runs. Gains are already mixed (0..1).</summary>
public interface IAudioBackend
{
    /// <summary>
    /// Plays a clip for a source; a looping clip plays until stopped. The backend asks
    /// <see cref="SoundService.MixFor"/> for the source's gain and pan while it plays, so a moving
    /// source and a changed volume are heard at once.
    /// </summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    /// <summary>Stops whatever the source is playing.</summary>
    void Stop(AudioSource source);

    /// <summary>Plays a clip once, not tied to a source, at a gain and a pan (−1 left to 1 right).</summary>
    void PlayOneShot(string clipName, float gain, float pan);

    /// <summary>Plays a music track in a loop at a gain (the same track keeps its place); null stops the music.</summary>
    void PlayMusic(string? track, float gain);
}
