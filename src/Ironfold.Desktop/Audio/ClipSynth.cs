using System.Buffers.Binary;

namespace Ironfold.Desktop.Audio;

// Makes the game's sounds from oscillators and noise at start-up, as 16-bit mono WAV files in
// memory, so the game ships no audio files. Noise is seeded: the same clip every run.
internal static class ClipSynth
{
    public const int SampleRate = 22_050;

    // The sounds there are; any clip name the game uses is matched to one of these.
    public static readonly string[] Kinds =
    [
        "click", "type", "shot", "hit", "explosion", "win", "fail", "engine",
        "robot_shot", "car_shot", "ball_shot", "enemy_shot", "player_hit", "transform", "boost", "jump",
        "slam", "footstep", "splash", "rolling", "flight", "horn",
    ];

    // Kinds that loop: their ends meet without a fade, so a loop has no gap or click.
    public static bool Loops(string kind) => kind is "engine" or "rolling" or "flight";

    // The sound kind for a clip name: an exact kind, else a kind named inside it, else a click.
    public static string KindOf(string clipName)
    {
        var name = clipName.ToLowerInvariant();
        foreach (var kind in Kinds)
        {
            if (name == kind)
            {
                return kind;
            }
        }

        if (name.Contains("slam", StringComparison.Ordinal) || name.Contains("shock", StringComparison.Ordinal))
        {
            return "slam";
        }

        if (name.Contains("transform", StringComparison.Ordinal) || name.Contains("morph", StringComparison.Ordinal))
        {
            return "transform";
        }

        if (name.Contains("splash", StringComparison.Ordinal) || name.Contains("water", StringComparison.Ordinal))
        {
            return "splash";
        }

        if (name.Contains("step", StringComparison.Ordinal) || name.Contains("foot", StringComparison.Ordinal))
        {
            return "footstep";
        }

        if (name.Contains("explo", StringComparison.Ordinal) || name.Contains("blast", StringComparison.Ordinal) || name.Contains("boom", StringComparison.Ordinal))
        {
            return "explosion";
        }

        if (name.Contains("hit", StringComparison.Ordinal) || name.Contains("damage", StringComparison.Ordinal) || name.Contains("hurt", StringComparison.Ordinal))
        {
            return "hit";
        }

        if (name.Contains("shot", StringComparison.Ordinal) || name.Contains("fire", StringComparison.Ordinal) || name.Contains("gun", StringComparison.Ordinal) || name.Contains("bullet", StringComparison.Ordinal) || name.Contains("laser", StringComparison.Ordinal))
        {
            return "shot";
        }

        if (name.Contains("win", StringComparison.Ordinal) || name.Contains("victory", StringComparison.Ordinal) || name.Contains("complete", StringComparison.Ordinal))
        {
            return "win";
        }

        if (name.Contains("fail", StringComparison.Ordinal) || name.Contains("lose", StringComparison.Ordinal) || name.Contains("over", StringComparison.Ordinal) || name.Contains("dead", StringComparison.Ordinal))
        {
            return "fail";
        }

        if (name.Contains("engine", StringComparison.Ordinal) || name.Contains("hum", StringComparison.Ordinal) || name.Contains("motor", StringComparison.Ordinal) || name.Contains("drive", StringComparison.Ordinal))
        {
            return "engine";
        }

        if (name.Contains("typ", StringComparison.Ordinal) || name.Contains("tick", StringComparison.Ordinal) || name.Contains("key", StringComparison.Ordinal))
        {
            return "type";
        }

        return "click";
    }

    // The samples of a kind, −1..1.
    public static float[] Samples(string kind)
    {
        var random = new Random(kind.Length * 7919 + kind[0]);
        return kind switch
        {
            "click" => Render(0.06f, (t, _) => Sine(1400f, t) * Decay(t, 60f)),
            "type" => Render(0.03f, (t, _) => (Sine(2600f, t) * 0.5f + Noise(random) * 0.5f) * Decay(t, 140f)),
            "shot" => Render(0.22f, (t, _) => (Noise(random) * 0.7f + Square(180f - 500f * t, t) * 0.3f) * Decay(t, 18f)),
            "hit" => Render(0.18f, (t, _) => (Sine(120f - 200f * t, t) * 0.7f + Noise(random) * 0.3f) * Decay(t, 22f)),
            "explosion" => ExplosionSamples(random),
            "win" => Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.14f, 0.5f),
            "fail" => Arpeggio([392f, 349.23f, 311.13f, 233.08f], 0.2f, 0.6f),
            "engine" => Render(1f, (t, _) => Square(55f, t) * 0.35f + Sine(110f, t) * 0.35f + Sine(165f, t) * 0.1f, loop: true),
            // A zap: a square wave diving in pitch, with a ring of its octave.
            "robot_shot" => Render(0.16f, (t, _) => (Square(1300f - 6000f * t, t) * 0.45f + Sine(2600f - 9000f * t, t) * 0.2f) * Decay(t, 20f)),
            // A cannon: a low thump under a burst of noise.
            "car_shot" => Render(0.35f, (t, _) => (Sine(90f - 120f * t, t) * 0.8f + Noise(random) * 0.6f * Decay(t, 30f)) * Decay(t, 9f)),
            // A plasma ball: a rising whistle with a wobble.
            "ball_shot" => Render(0.22f, (t, _) => Sine(500f + 2200f * t + 40f * Sine(30f, t), t) * 0.6f * Decay(t, 10f)),
            // The enemies' guns: lower and rougher than the player's, so a player can tell them apart.
            "enemy_shot" => Render(0.2f, (t, _) => (Square(420f - 900f * t, t) * 0.4f + Noise(random) * 0.35f) * Decay(t, 16f)),
            // A clank on the player's armour: inharmonic partials ring like struck metal.
            "player_hit" => Render(0.3f, (t, _) => (Sine(310f, t) * 0.4f + Sine(737f, t) * 0.3f + Sine(1290f, t) * 0.2f + Noise(random) * 0.3f * Decay(t, 60f)) * Decay(t, 12f)),
            "transform" => TransformSamples(random),
            "boost" => Whoosh(random, 0.7f, rising: true),
            "jump" => Render(0.16f, (t, _) => (Sine(180f + 900f * t, t) * 0.5f + Noise(random) * 0.15f) * Decay(t, 14f)),
            "slam" => Render(0.8f, (t, _) => (Sine(55f - 25f * t, t) * 0.9f + Noise(random) * 0.5f * Decay(t, 10f)) * Decay(t, 4.5f)),
            "footstep" => Render(0.09f, (t, _) => (Sine(70f, t) * 0.7f + Noise(random) * 0.3f) * Decay(t, 45f)),
            "splash" => Whoosh(random, 0.6f, rising: false),
            // Two reedy tones a major third apart, as a car's twin horn sounds, with a quick swell and cut.
            "horn" => Render(0.5f, (t, _) => ((Square(370f, t) * 0.3f) + (Square(466f, t) * 0.25f) + (Sine(740f, t) * 0.1f)) * MathF.Min(1f, t * 60f) * MathF.Min(1f, (0.5f - t) * 30f)),
            "rolling" => RollingSamples(random),
            "flight" => Render(1f, (t, _) => Sine(220f, t) * 0.18f + Sine(330f, t) * 0.08f + LoopNoise(random, t) * 0.35f, loop: true),
            _ => Render(0.06f, (t, _) => Sine(1000f, t) * Decay(t, 60f)),
        };
    }

    // A 16-bit mono PCM WAV file of the samples.
    public static byte[] ToWav(ReadOnlySpan<float> samples)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue + 1, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }

        return bytes;
    }

    private static float[] Render(float seconds, Func<float, int, float> wave, bool loop = false)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            // A few milliseconds of fade at each end so no clip starts or stops with a pop; a loop's
            // tones are whole cycles per second, so its ends already meet.
            var edge = loop ? 1f : MathF.Min(1f, MathF.Min(t, seconds - t) / 0.004f);
            samples[i] = Math.Clamp(wave(t, i) * 0.8f * edge, -1f, 1f);
        }

        return samples;
    }

    private static float[] TransformSamples(Random random)
    {
        // Servos: a sawtooth whir sweeping up and down, with latch clicks every tenth of a second.
        return Render(0.85f, (t, _) =>
        {
            var sweep = 220f + 380f * MathF.Sin(MathF.PI * t / 0.85f);
            var click = (t % 0.1f) < 0.006f ? Noise(random) * 0.6f : 0f;
            return Saw(sweep, t) * 0.3f + Sine(sweep * 2f, t) * 0.1f + click;
        });
    }

    private static float[] Whoosh(Random random, float seconds, bool rising)
    {
        // Noise through a one-pole filter whose opening follows a swell: air rushing past.
        var low = 0f;
        return Render(seconds, (t, _) =>
        {
            var swell = MathF.Sin(MathF.PI * t / seconds);
            var open = rising ? 0.05f + 0.5f * (t / seconds) : 0.6f * MathF.Exp(-t * 5f) + 0.03f;
            low += (Noise(random) - low) * open;
            return low * swell * (rising ? 2.2f : 1.6f);
        });
    }

    private static float[] RollingSamples(Random random)
    {
        var low = 0f;
        return Render(1f, (t, _) =>
        {
            low += (LoopNoise(random, t) - low) * 0.04f;
            return low * 4f + Sine(40f, t) * 0.15f;
        }, loop: true);
    }

    // Noise whose last 50 ms fade into a copy of its first, so a one-second loop has no seam.
    private static float LoopNoise(Random random, float t)
    {
        var n = Noise(random);
        return t > 0.95f ? n * (1f - (t - 0.95f) / 0.05f) : n;
    }

    private static float Saw(float hz, float t)
    {
        var phase = hz * t;
        return 2f * (phase - MathF.Floor(phase)) - 1f;
    }

    private static float[] ExplosionSamples(Random random)
    {
        // Low-passed noise: a one-pole filter whose cutoff falls as the blast dies away.
        var low = 0f;
        return Render(0.9f, (t, _) =>
        {
            var a = 0.25f * MathF.Exp(-t * 3f) + 0.02f;
            low += (Noise(random) - low) * a;
            return (low * 3.5f + Sine(45f, t) * 0.4f) * Decay(t, 4f);
        });
    }

    private static float[] Arpeggio(float[] notes, float noteSeconds, float tailSeconds)
    {
        var total = noteSeconds * (notes.Length - 1) + tailSeconds;
        return Render(total, (t, _) =>
        {
            var sum = 0f;
            for (var n = 0; n < notes.Length; n++)
            {
                var start = n * noteSeconds;
                if (t >= start)
                {
                    var local = t - start;
                    var length = n == notes.Length - 1 ? tailSeconds : noteSeconds * 1.5f;
                    sum += (Sine(notes[n], local) * 0.6f + Sine(notes[n] * 2f, local) * 0.15f) * Decay(local, 3f / length);
                }
            }

            return sum * 0.6f;
        });
    }

    private static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Square(float hz, float t) => Sine(hz, t) >= 0f ? 1f : -1f;

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    private static float Noise(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);
}
