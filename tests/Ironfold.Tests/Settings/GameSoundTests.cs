/*
 * Plays a level by key taps and checks the sounds the host's audio has recorded, first for the
 * robot and then for the car, whose engine volume is compared at rest and after driving.
 */
using Ironfold.Engine.Audio;
using Ironfold.Engine.Input;
using Ironfold.Game.Level;
using Ironfold.Tests.Player;

namespace Ironfold.Tests.Settings;

public class GameSoundTests
{
    [Fact]
    public void Each_form_fires_with_its_own_sound_and_the_car_hums_louder_as_it_drives()
    {
        using var run = PlayerRun.Start();
        var audio = run.Level.Host.Audio;
        run.Tap(KeyCodes.F);
        run.Tap(KeyCodes.G);
        Assert.Equal(1, audio.CountOf(SoundNames.RobotShot));
        Assert.Contains(SoundNames.Flight, audio.Played);
        run.Tap(KeyCodes.F);

        run.Tap(KeyCodes.T);
        // The change of form takes a while, so this waits for both the flag and the active car
        // object, for 400 frames at most.
        Assert.True(run.Level.Host.RunUntil(() => GamePlayUIController.isCarSelected && run.Car.ActiveInHierarchy, maxFrames: 400));
        run.Seconds(0.5f);
        run.Tap(KeyCodes.H);
        Assert.Equal(1, audio.CountOf(SoundNames.CarShot));
        Assert.Contains(audio.Played, n => n.StartsWith(SoundNames.Transform, StringComparison.Ordinal));

        // Single also demands that exactly one source on the car carries the engine clip.
        var hum = run.Car.GetComponents<AudioSource>().Single(s => s.Clip?.Name == SoundNames.Engine);
        var idle = hum.Volume;
        run.Engine.Input.MoveAxis = new System.Numerics.Vector2(0f, 1f);
        run.Seconds(1.5f);
        Assert.True(hum.IsPlaying);
        Assert.True(hum.Volume > idle + 0.1f, $"engine {idle} -> {hum.Volume}");
    }
}
