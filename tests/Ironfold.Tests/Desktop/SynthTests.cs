/*
 * Checks generated music and sound effects directly on their samples. Music is judged by length,
 * peak and the seam where the loop restarts; effects are found by reflecting over the constants of
 * SoundNames, so a new constant is tested without editing this class.
 */
using Ironfold.Desktop.Audio;

namespace Ironfold.Tests.Desktop;

public class SynthTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("play")]
    public void A_music_loop_is_heard_never_clips_and_meets_its_start_without_a_jump(string track)
    {
        var loop = MusicSynth.Render(track);
        Assert.True(loop.Length > MusicSynth.SampleRate * 10);
        // Widened to int first, since Math.Abs throws on the lowest short.
        var peak = loop.Max(s => Math.Abs((int)s));
        // Full scale is excluded, so a peak held at the limit fails too.
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue - 1);
        // The step from the last sample round to the first is no bigger than the music's own steps.
        var largestStep = 0;
        for (var i = 1; i < loop.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(loop[i] - loop[i - 1]));
        }

        Assert.True(Math.Abs(loop[0] - loop[^1]) <= largestStep);
        Assert.Empty(MusicSynth.Render("no such track"));
    }

    [Fact]
    public void Every_sound_the_game_names_has_samples_of_its_own_kind()
    {
        foreach (var name in typeof(Ironfold.Engine.Audio.SoundNames).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!))
        {
            if (name is Ironfold.Engine.Audio.SoundNames.MenuMusic or Ironfold.Engine.Audio.SoundNames.PlayMusic)
            {
                continue;
            }

            var kind = ClipSynth.KindOf(name);
            // KindOf answers "click" for an unknown name, so equality catches a constant that has
            // no kind.
            Assert.Equal(name, kind);
            var samples = ClipSynth.Samples(kind);
            Assert.True(samples.Length > 100, name);
            Assert.Contains(samples, s => Math.Abs(s) > 0.05f);
        }
    }
}
