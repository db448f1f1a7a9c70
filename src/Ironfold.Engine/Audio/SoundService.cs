using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Engine.Audio;

/// <summary>
/// The game's mixer, reached from any component as <c>Engine.Sound</c>: the master, music and
/// effects volumes, the listener (the main camera), positional one-shots such as
/// <c>Engine.Sound.PlayAt("explosion", position)</c>, and the music track. Clip names are matched to
/// the window's synthesized sounds by <see cref="SoundNames"/>; an unknown name plays a click.
/// </summary>
public sealed class SoundService
{
    /// <summary>Within this distance of the listener a positional sound plays at full gain.</summary>
    public const float NearUnits = 6f;

    /// <summary>Beyond this distance a positional sound is not heard at all.</summary>
    public const float FarUnits = 90f;

    private readonly GameEngine engine;
    private Camera? listener;
    private int listenerScene = -1;
    private int framesWithoutListener;
    private float master = 1f;
    private float music = 0.6f;
    private float effects = 1f;

    internal SoundService(GameEngine engine) => this.engine = engine;

    public float MasterVolume
    {
        get => master;
        set
        {
            master = Clamp01(value);
            RefreshMusic();
        }
    }

    public float MusicVolume
    {
        get => music;
        set
        {
            music = Clamp01(value);
            RefreshMusic();
        }
    }

    public float EffectsVolume
    {
        get => effects;
        set => effects = Clamp01(value);
    }

    /// <summary>The music track playing, or null for none.</summary>
    public string? MusicTrack { get; private set; }

    /// <summary>Where the listener was at the end of the last frame, and which way its right points.</summary>
    public Vector3 ListenerPosition { get; private set; }

    public Vector3 ListenerRight { get; private set; } = -Vector3.UnitX;

    /// <summary>Plays a clip once from a place, louder the nearer the listener and panned by side.</summary>
    public void PlayAt(string clipName, Vector3 position, float volume = 1f)
    {
        var mix = SpatialMix.At(ListenerPosition, ListenerRight, position, NearUnits, FarUnits);
        var gain = mix.Gain * Clamp01(volume) * effects * master;
        if (gain > 0.001f)
        {
            engine.Audio.PlayOneShot(clipName, gain, mix.Pan);
        }
    }

    /// <summary>Plays an interface or player sound once, centred, at the effects volume.</summary>
    public void Play2D(string clipName, float volume = 1f)
    {
        var gain = Clamp01(volume) * effects * master;
        if (gain > 0.001f)
        {
            engine.Audio.PlayOneShot(clipName, gain, 0f);
        }
    }

    /// <summary>Starts a looping music track (null stops the music); the same track again keeps playing where it is.</summary>
    public void PlayMusic(string? track)
    {
        MusicTrack = track;
        RefreshMusic();
    }

    /// <summary>The gain and pan a source should play at now: its own volume times the effects and master volumes, and its place if positional.</summary>
    public SpatialMix MixFor(AudioSource source, float sourceVolume)
    {
        var gain = Clamp01(sourceVolume) * effects * master;
        if (!source.Positional || source.GameObjectOrNull is null)
        {
            return new SpatialMix(gain, 0f);
        }

        var mix = SpatialMix.At(ListenerPosition, ListenerRight, DrawPose.Position(source.Transform), NearUnits, FarUnits);
        return mix with { Gain = mix.Gain * gain };
    }

    /// <summary>Follows the main camera; the engine calls it once per frame after the cameras moved.</summary>
    internal void Step()
    {
        // The camera is looked up by tag, a walk of the scene: once per scene, and then only now and
        // then while there is none, never every frame.
        var lost = listener is null || !listener.IsActiveAndEnabled;
        if (listenerScene != engine.SceneLoadCount || (lost && ++framesWithoutListener >= 30))
        {
            listener = Camera.Main(engine);
            listenerScene = engine.SceneLoadCount;
            framesWithoutListener = 0;
        }

        if (listener is { IsActiveAndEnabled: true } camera)
        {
            ListenerPosition = camera.Transform.Position;
            ListenerRight = camera.Transform.Right;
        }
    }

    private void RefreshMusic() => engine.Audio.PlayMusic(MusicTrack, music * master);

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
