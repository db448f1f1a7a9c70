using Ironfold.Engine.Core;

namespace Ironfold.Engine.Audio;

/// <summary>Plays clips from its object; nothing plays while the component is disabled.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;

    /// <summary>Heard from the object's place (gain by distance, pan by side) rather than centred.</summary>
    public bool Positional;

    /// <summary>Starts <see cref="Clip"/> when the component comes to life.</summary>
    public bool PlayOnCreate;

    private double playingUntil;

    /// <summary>True from a play until the clip's length has passed in real time (or until stopped, when looping).</summary>
    public bool IsPlaying => IsActiveAndEnabled && (Loop ? playingUntil > 0 : Engine.Time.UnscaledTotalTime < playingUntil);

    public void Play()
    {
        if (Clip is not null)
        {
            Start(Clip, Loop);
        }
    }

    /// <summary>Plays a clip once without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip clip) => Start(clip, loop: false);

    public void Stop()
    {
        playingUntil = 0;
        Engine.Audio.Stop(this);
    }

    protected override void OnCreate()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected override void OnDisable() => Engine.Audio.Stop(this);

    private void Start(AudioClip clip, bool loop)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        playingUntil = loop ? double.MaxValue : Engine.Time.UnscaledTotalTime + clip.LengthSeconds;
        Engine.Audio.Play(this, clip, loop, Volume);
    }
}
