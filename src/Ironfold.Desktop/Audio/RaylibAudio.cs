using Ironfold.Engine.Audio;
using Raylib_cs;

namespace Ironfold.Desktop.Audio;

/// <summary>
/// Plays the synthesized clips on raylib's audio device. Each kind has a few voices so that rapid
/// shots overlap; a looping source keeps a voice of its own, restarted whenever it runs out. With
/// no audio device the backend stays silent after one info line.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerKind = 4;

    private readonly Dictionary<string, Sound> sources = [];
    private readonly Dictionary<string, Sound[]> voices = [];
    private readonly Dictionary<string, int> nextVoice = [];
    private readonly Dictionary<string, string> kindOfName = [];
    private readonly Dictionary<AudioSource, (Sound Voice, bool Loop)> playing = [];
    private readonly List<AudioSource> finished = [];
    private readonly bool opened;

    public RaylibAudio(Action<string> info)
    {
        if (AudioProbe.MayHaveOutput())
        {
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
            opened = true;
        }

        if (!Ready)
        {
            info("no audio device; the game runs silent");
            return;
        }

        foreach (var kind in ClipSynth.Kinds)
        {
            var wav = ClipSynth.ToWav(ClipSynth.Samples(kind));
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            sources[kind] = sound;
            var pool = new Sound[VoicesPerKind];
            for (var i = 0; i < pool.Length; i++)
            {
                pool[i] = Raylib.LoadSoundAlias(sound);
            }

            voices[kind] = pool;
            nextVoice[kind] = 0;
        }
    }

    public bool Ready { get; }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (!Ready)
        {
            return;
        }

        Stop(source);
        var kind = Kind(clip.Name);
        // A loop owns its voice for as long as it plays; one-shots take turns in the pool.
        var voice = loop ? Raylib.LoadSoundAlias(sources[kind]) : TakeVoice(kind);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
        playing[source] = (voice, loop);
    }

    public void Stop(AudioSource source)
    {
        if (!Ready || !playing.Remove(source, out var entry))
        {
            return;
        }

        Raylib.StopSound(entry.Voice);
        if (entry.Loop)
        {
            Raylib.UnloadSoundAlias(entry.Voice);
        }
    }

    public void PlayUi(string clipName)
    {
        if (!Ready)
        {
            return;
        }

        var voice = TakeVoice(Kind(clipName));
        Raylib.SetSoundVolume(voice, 0.7f);
        Raylib.PlaySound(voice);
    }

    /// <summary>Restarts loops that ran out and forgets one-shots that ended or whose source died.</summary>
    public void Update()
    {
        if (!Ready || playing.Count == 0)
        {
            return;
        }

        finished.Clear();
        foreach (var (source, entry) in playing)
        {
            if (source.IsDestroyed || !source.IsActiveAndEnabled)
            {
                finished.Add(source);
            }
            else if (!Raylib.IsSoundPlaying(entry.Voice))
            {
                if (entry.Loop)
                {
                    Raylib.PlaySound(entry.Voice);
                }
                else
                {
                    finished.Add(source);
                }
            }
        }

        foreach (var source in finished)
        {
            Stop(source);
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            if (opened)
            {
                Raylib.CloseAudioDevice();
            }

            return;
        }

        foreach (var source in playing.Keys.ToArray())
        {
            Stop(source);
        }

        foreach (var pool in voices.Values)
        {
            foreach (var voice in pool)
            {
                Raylib.UnloadSoundAlias(voice);
            }
        }

        foreach (var sound in sources.Values)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
    }

    private string Kind(string clipName)
    {
        if (!kindOfName.TryGetValue(clipName, out var kind))
        {
            kind = ClipSynth.KindOf(clipName);
            kindOfName[clipName] = kind;
        }

        return kind;
    }

    private Sound TakeVoice(string kind)
    {
        var pool = voices[kind];
        var index = nextVoice[kind];
        nextVoice[kind] = (index + 1) % pool.Length;
        return pool[index];
    }
}
