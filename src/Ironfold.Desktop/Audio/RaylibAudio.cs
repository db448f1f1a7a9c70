using Ironfold.Engine.Audio;
using Raylib_cs;

namespace Ironfold.Desktop.Audio;

// Plays the synthesized clips and music on raylib's audio device. Each kind has a few voices so
// that rapid shots overlap; a looping source keeps a voice of its own, restarted whenever it runs
// out. Sources are mixed again every frame (their gain and pan follow the listener and the volume
// settings); the music streams its loop in blocks. With no audio device the backend stays silent
// after one info line.
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerKind = 4;
    private const int MusicBlockFrames = 4096;

    private readonly Dictionary<string, Sound> sources = [];
    private readonly Dictionary<string, Sound[]> voices = [];
    private readonly Dictionary<string, int> nextVoice = [];
    private readonly Dictionary<string, string> kindOfName = [];
    private readonly Dictionary<AudioSource, Playing> playing = [];
    private readonly List<AudioSource> finished = [];
    private readonly Dictionary<string, short[]> musicLoops = [];
    private readonly short[] musicBlock = new short[MusicBlockFrames];
    private readonly bool opened;
    private AudioStream music;
    private short[] musicLoop = [];
    private string? musicTrack;
    private int musicPosition;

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

        Raylib.SetAudioStreamBufferSizeDefault(MusicBlockFrames);
        music = Raylib.LoadAudioStream(MusicSynth.SampleRate, 16, 1);
    }

    public bool Ready { get; }

    // Raylib pans 1 to the left and 0 to the right; the game's pan runs −1 (left) to 1 (right).
    public static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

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
        Apply(voice, source.Engine.Sound.MixFor(source, volume));
        Raylib.PlaySound(voice);
        playing[source] = new Playing(voice, loop, volume);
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

    public void PlayOneShot(string clipName, float gain, float pan)
    {
        if (!Ready)
        {
            return;
        }

        var voice = TakeVoice(Kind(clipName));
        Apply(voice, new SpatialMix(gain, pan));
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(string? track, float gain)
    {
        if (!Ready)
        {
            return;
        }

        Raylib.SetAudioStreamVolume(music, Math.Clamp(gain, 0f, 1f));
        if (track == musicTrack)
        {
            return;
        }

        musicTrack = track;
        Raylib.StopAudioStream(music);
        if (track is null)
        {
            musicLoop = [];
            return;
        }

        if (!musicLoops.TryGetValue(track, out var loop))
        {
            loop = MusicSynth.Render(track);
            musicLoops[track] = loop;
        }

        musicLoop = loop;
        musicPosition = 0;
        if (musicLoop.Length > 0)
        {
            FeedMusic();
            Raylib.PlayAudioStream(music);
        }
    }

    // Mixes playing sources again, restarts loops that ran out, forgets what ended, and keeps the music fed.
    public void Update()
    {
        if (!Ready)
        {
            return;
        }

        FeedMusic();
        if (playing.Count == 0)
        {
            return;
        }

        finished.Clear();
        foreach (var (source, entry) in playing)
        {
            if (source.IsDestroyed || !source.IsActiveAndEnabled)
            {
                finished.Add(source);
                continue;
            }

            Apply(entry.Voice, source.Engine.Sound.MixFor(source, source.Volume));
            if (!Raylib.IsSoundPlaying(entry.Voice))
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

        Raylib.UnloadAudioStream(music);
        Raylib.CloseAudioDevice();
    }

    private static void Apply(Sound voice, SpatialMix mix)
    {
        Raylib.SetSoundVolume(voice, Math.Clamp(mix.Gain, 0f, 1f));
        Raylib.SetSoundPan(voice, ToRaylibPan(mix.Pan));
    }

    private void FeedMusic()
    {
        if (musicLoop.Length == 0)
        {
            return;
        }

        // Whole blocks only: a short block would be padded with silence, a gap in the loop.
        while (Raylib.IsAudioStreamProcessed(music))
        {
            for (var i = 0; i < musicBlock.Length; i++)
            {
                musicBlock[i] = musicLoop[musicPosition];
                musicPosition = musicPosition + 1 == musicLoop.Length ? 0 : musicPosition + 1;
            }

            fixed (short* data = musicBlock)
            {
                Raylib.UpdateAudioStream(music, data, musicBlock.Length);
            }
        }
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

    private readonly record struct Playing(Sound Voice, bool Loop, float Volume);
}
