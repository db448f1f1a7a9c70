/*
 * Checks how loud and how far to the side a sound is, first through SpatialMix.At with plain
 * vectors and then through the engine's sound service in a small scene. In the scenes the listener
 * is the camera tagged MainCamera, and the host's Audio records what was played, so the tests can
 * read gains and counts from it.
 */
using System.Numerics;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Rendering;
using Ironfold.Tests.Engine;

namespace Ironfold.Tests.Settings;

public class SoundTests
{
    /// <summary>
    /// The listener looks along positive Z with Y up, which puts its right hand on negative X.
    /// </summary>
    private static readonly Vector3 Right = -Vector3.UnitX;

    /// <summary>
    /// Up to 30 units the rows fit 6 divided by the distance, capped at 1: 12 gives 0.5 and 30
    /// gives 0.2. At 89 that alone would give about 0.067, but the row wants almost nothing, so the
    /// gain must also fade out near the limit. Values are compared to two decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(6f, 0f, 1f)]
    [InlineData(12f, 0f, 0.5f)]
    [InlineData(30f, 0f, 0.2f)]
    [InlineData(89f, 0f, 0.005f)]
    [InlineData(95f, 0f, 0f)]
    public void Gain_falls_with_distance_to_nothing_past_hearing(float ahead, float side, float gain)
    {
        var mix = SpatialMix.At(Vector3.Zero, Right, new Vector3(side, 0f, ahead), SoundService.NearUnits, SoundService.FarUnits);
        Assert.Equal(gain, mix.Gain, 2);
    }

    [Fact]
    public void A_sound_pans_toward_the_side_it_is_on()
    {
        var onRight = SpatialMix.At(Vector3.Zero, Right, Right * 20f, SoundService.NearUnits, SoundService.FarUnits);
        var onLeft = SpatialMix.At(Vector3.Zero, Right, -Right * 20f, SoundService.NearUnits, SoundService.FarUnits);
        var ahead = SpatialMix.At(Vector3.Zero, Right, new Vector3(0f, 0f, 20f), SoundService.NearUnits, SoundService.FarUnits);
        Assert.True(onRight.Pan > 0.5f);
        Assert.True(onLeft.Pan < -0.5f);
        Assert.Equal(0f, ahead.Pan, 3);
        // The two sources mirror each other at 20 units, so only the pan may differ.
        Assert.Equal(onRight.Gain, onLeft.Gain, 4);
    }

    [Fact]
    public void The_listener_is_the_main_camera_and_volume_zero_silences_sounds_and_music()
    {
        using var host = TestScenes.Single(engine =>
        {
            var camera = engine.CreateObject("Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(100f, 0f, 0f);
        });
        var sound = host.Engine.Sound;
        host.Step(1);
        sound.PlayMusic(SoundNames.PlayMusic);

        // This place is 3 units from the camera but over 100 from the origin, so full gain shows
        // that the listener is at the camera.
        sound.PlayAt(SoundNames.Explosion, new Vector3(100f, 0f, 3f));
        Assert.Equal(1f, host.Audio.LastOneShot.Gain, 3);
        sound.PlayAt(SoundNames.Explosion, Vector3.Zero);
        // The second explosion, at the origin, is 100 units from the camera and out of hearing. It
        // is not played at all, so the count stays at 1.
        Assert.Equal(1, host.Audio.CountOf(SoundNames.Explosion));

        sound.EffectsVolume = 0.5f;
        sound.PlayAt(SoundNames.Hit, new Vector3(100f, 0f, 3f));
        Assert.Equal(0.5f, host.Audio.LastOneShot.Gain, 3);
        Assert.Equal(SoundNames.PlayMusic, host.Audio.MusicTrack);
        Assert.True(host.Audio.MusicGain > 0f);

        sound.MasterVolume = 0f;
        sound.PlayAt(SoundNames.Hit, new Vector3(100f, 0f, 3f));
        sound.Play2D(SoundNames.Click);
        // The one Hit counted is the earlier one at half volume. A silent effect is dropped, while
        // the music keeps its track and has its gain set to 0.
        Assert.Equal(1, host.Audio.CountOf(SoundNames.Hit));
        Assert.Equal(0, host.Audio.CountOf(SoundNames.Click));
        Assert.Equal(0f, host.Audio.MusicGain);
    }

    [Fact]
    public void A_positional_source_is_mixed_by_its_place_and_a_plain_one_is_centred()
    {
        AudioSource? near = null, plain = null;
        using var host = TestScenes.Single(engine =>
        {
            engine.CreateObject("Camera").AddComponent<Camera>().GameObject.Tag = "MainCamera";
            var car = engine.CreateObject("Car");
            car.Transform.Position = new Vector3(-30f, 0f, 0f);
            near = car.AddComponent<AudioSource>(s => s.Positional = true);
            plain = engine.CreateObject("Hud").AddComponent<AudioSource>();
        });
        host.Step(1);
        var positional = host.Engine.Sound.MixFor(near!, 1f);
        // The car is 30 units to the right of a camera at the origin, so its gain should be near 6
        // / 30 = 0.2.
        Assert.InRange(positional.Gain, 0.15f, 0.25f);
        Assert.True(positional.Pan > 0.5f);
        Assert.Equal(new SpatialMix(1f, 0f), host.Engine.Sound.MixFor(plain!, 1f));
    }
}
