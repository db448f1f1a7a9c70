/*
 * Checks the synthesized sound clips and the line wrapping of the desktop build. Each clip kind is
 * rendered to float samples, judged as sound, then packed by ToWav and judged by its header
 * fields. Name lookup and wrapping are table-driven, and wrapping takes its measuring function as
 * an argument, so no font is involved.
 */
using System.Buffers.Binary;
using Ironfold.Desktop.Audio;
using Ironfold.Desktop.Ui;

namespace Ironfold.Tests.Desktop;

public class SoundAndTextTests
{
    [Fact]
    public void EverySynthesizedClipIsAudibleInRangeAndAValidWaveFile()
    {
        foreach (var kind in ClipSynth.Kinds)
        {
            var samples = ClipSynth.Samples(kind);
            Assert.True(samples.Length > ClipSynth.SampleRate / 100, kind);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.1f, $"{kind} is silent");

            var wav = ClipSynth.ToWav(samples);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // A RIFF size leaves out the tag and the size field itself, 8 bytes. Offsets 24 and 40
            // hold the sample rate and the data size when a 16-byte format chunk comes first.
            Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
            Assert.Equal(ClipSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
            Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        }
    }

    [Theory]
    [InlineData("click", "click")]
    [InlineData("EnemyExplosion", "explosion")]
    [InlineData("robot_gunshot", "shot")]
    [InlineData("BulletHit", "hit")]
    [InlineData("player_hurt", "hit")]
    [InlineData("LevelComplete", "win")]
    [InlineData("GameOver", "fail")]
    [InlineData("car_engine", "engine")]
    [InlineData("typing", "type")]
    [InlineData("whatever", "click")]
    public void ClipNamesFindTheNearestSound(string name, string kind) => Assert.Equal(kind, ClipSynth.KindOf(name));

    /// <summary>
    /// At width 20, "Destroy all the" takes 15 and " tanks" would make 21, so the line breaks
    /// there.
    /// </summary>
    [Theory]
    [InlineData("Destroy all the tanks before the time runs out", 20, new[] { "Destroy all the", "tanks before the", "time runs out" })]
    [InlineData("One\nTwo three", 100, new[] { "One", "Two three" })]
    [InlineData("Supercalifragilistic", 8, new[] { "Supercal", "ifragili", "stic" })]
    [InlineData("", 10, new[] { "" })]
    public void WrappingBreaksAtSpacesAndSplitsOnlyWordsTooLongForALine(string text, float width, string[] expected)
    {
        // One unit per character: the width is a character count.
        Assert.Equal(expected, TextWrap.Lines(text, width, s => s.Length));
    }
}
