namespace Ironfold.Engine.Audio;

/// <summary>The headless backend: plays nothing and remembers what it was asked to play.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private const int Remembered = 10_000;

    // Its whole room at once, so that remembering never grows the list in the middle of play.
    private readonly List<string> played = new(Remembered + 1);

    /// <summary>Clip names in the order they were played, one-shots included.</summary>
    public IReadOnlyList<string> Played => played;

    public int StopCount { get; private set; }

    /// <summary>Gain and pan of the last one-shot.</summary>
    public SpatialMix LastOneShot { get; private set; }

    public string? MusicTrack { get; private set; }

    public float MusicGain { get; private set; }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => Remember(clip.Name);

    public void Stop(AudioSource source) => StopCount++;

    public void PlayOneShot(string clipName, float gain, float pan)
    {
        LastOneShot = new SpatialMix(gain, pan);
        Remember(clipName);
    }

    public void PlayMusic(string? track, float gain)
    {
        MusicTrack = track;
        MusicGain = gain;
    }

    public int CountOf(string clipName) => played.Count(n => n == clipName);

    private void Remember(string name)
    {
        // A bounded record: a long headless run must not grow it forever.
        if (played.Count > Remembered)
        {
            played.RemoveRange(0, 1_000);
        }

        played.Add(name);
    }
}
