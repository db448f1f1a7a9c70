namespace Ironfold.Desktop.Audio;

// The game's two music loops, played by a small sequencer at start-up: chords, a bass line, an
// arpeggio and drums written out per bar below, rendered from oscillators and seeded noise into
// one loop each. Notes that ring past the end wrap round to the start, so the loop has no seam.
internal static class MusicSynth
{
    public const int SampleRate = ClipSynth.SampleRate;

    // A bar's chord: its root as a MIDI note and whether it is minor.
    private readonly record struct Chord(int Root, bool Minor);

    // The loop of a track as 16-bit samples; empty for a track there is none of.
    public static short[] Render(string track) => track switch
    {
        "menu" => ToPcm(Menu()),
        "play" => ToPcm(Play()),
        _ => [],
    };

    private static float[] Menu()
    {
        // Slow and wide: pads and a rippling arpeggio over A minor, F, C, G, twice with a turn.
        Chord[] bars = [new(57, true), new(53, false), new(48, false), new(55, false), new(57, true), new(53, false), new(50, true), new(52, false)];
        const float bpm = 84f;
        var beat = 60f / bpm;
        var buffer = new float[(int)(bars.Length * 4 * beat * SampleRate)];
        var random = new Random(84);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var chord = bars[bar];
            var start = bar * 4 * beat;
            foreach (var interval in Triad(chord))
            {
                Note(buffer, start, 4 * beat, Midi(chord.Root + interval), Wave.Pad, 0.07f, 0.6f, 0.9f);
            }

            Note(buffer, start, 2 * beat, Midi(chord.Root - 12), Wave.Bass, 0.22f, 0.02f, 0.5f);
            Note(buffer, start + 2 * beat, 2 * beat, Midi(chord.Root - 12 + 7), Wave.Bass, 0.16f, 0.02f, 0.5f);
            int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
            var triad = Triad(chord);
            for (var step = 0; step < 8; step++)
            {
                var index = pattern[step];
                var note = index == 3 ? chord.Root + 12 : chord.Root + triad[index];
                Note(buffer, start + step * beat * 0.5f, beat * 0.45f, Midi(note + 12), Wave.Pluck, 0.08f, 0.005f, 0.35f);
            }

            for (var step = 0; step < 4; step++)
            {
                Hat(buffer, start + (step + 0.5f) * beat, random, 0.025f);
            }
        }

        return buffer;
    }

    private static float[] Play()
    {
        // Driving: eighth-note bass, four on the floor, a snare on two and four, stabs on the offbeat,
        // over E minor, C, D, B minor, then a rise through C, D, E minor, D.
        Chord[] bars = [new(52, true), new(48, false), new(50, false), new(47, true), new(48, false), new(50, false), new(52, true), new(50, false)];
        const float bpm = 128f;
        var beat = 60f / bpm;
        var buffer = new float[(int)(bars.Length * 4 * beat * SampleRate)];
        var random = new Random(128);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var chord = bars[bar];
            var start = bar * 4 * beat;
            for (var step = 0; step < 8; step++)
            {
                var octave = step % 2 == 1 ? 0 : -12;
                Note(buffer, start + step * beat * 0.5f, beat * 0.42f, Midi(chord.Root - 12 + octave), Wave.Bass, 0.2f, 0.004f, 0.08f);
            }

            for (var b = 0; b < 4; b++)
            {
                Kick(buffer, start + b * beat, 0.5f);
                if (b % 2 == 1)
                {
                    Snare(buffer, start + b * beat, random, 0.18f);
                }

                Hat(buffer, start + (b + 0.5f) * beat, random, 0.05f);
                Hat(buffer, start + (b + 0.25f) * beat, random, 0.02f);
                Hat(buffer, start + (b + 0.75f) * beat, random, 0.02f);
                foreach (var interval in Triad(chord))
                {
                    Note(buffer, start + (b + 0.5f) * beat, beat * 0.3f, Midi(chord.Root + 12 + interval), Wave.Stab, 0.045f, 0.003f, 0.12f);
                }
            }

            // A short lead figure every other bar, answering itself.
            if (bar % 2 == 1)
            {
                int[] lead = [7, 12, 10, 7];
                for (var i = 0; i < lead.Length; i++)
                {
                    Note(buffer, start + (2 + i * 0.5f) * beat, beat * 0.45f, Midi(chord.Root + 12 + lead[i] - (chord.Minor ? 0 : 1)), Wave.Pluck, 0.07f, 0.005f, 0.2f);
                }
            }
        }

        return buffer;
    }

    private enum Wave
    {
        Pad,
        Bass,
        Pluck,
        Stab,
    }

    private static int[] Triad(Chord chord) => [0, chord.Minor ? 3 : 4, 7];

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static void Note(float[] buffer, float startSeconds, float lengthSeconds, float hz, Wave wave, float gain, float attackSeconds, float releaseSeconds)
    {
        var first = (int)(startSeconds * SampleRate);
        var count = (int)((lengthSeconds + releaseSeconds) * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = t < attackSeconds ? t / attackSeconds
                : t < lengthSeconds ? 1f
                : MathF.Max(0f, 1f - (t - lengthSeconds) / releaseSeconds);
            var phase = hz * t;
            var value = wave switch
            {
                // Two slightly detuned sines drift against each other: a slow shimmer.
                Wave.Pad => MathF.Sin(MathF.Tau * phase) + 0.6f * MathF.Sin(MathF.Tau * phase * 1.003f) + 0.25f * MathF.Sin(MathF.Tau * phase * 2f),
                Wave.Bass => MathF.Sin(MathF.Tau * phase) + 0.3f * Soft(MathF.Sin(MathF.Tau * phase) * 3f),
                Wave.Pluck => Triangle(phase) * MathF.Exp(-t * 6f),
                _ => (2f * (phase - MathF.Floor(phase)) - 1f) * MathF.Exp(-t * 14f),
            };
            Add(buffer, first + i, value * envelope * gain);
        }
    }

    private static void Kick(float[] buffer, float startSeconds, float gain)
    {
        var first = (int)(startSeconds * SampleRate);
        var count = (int)(0.25f * SampleRate);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            phase += (45f + 120f * MathF.Exp(-t * 30f)) / SampleRate;
            Add(buffer, first + i, MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t * 12f) * gain);
        }
    }

    private static void Snare(float[] buffer, float startSeconds, Random random, float gain)
    {
        var first = (int)(startSeconds * SampleRate);
        var count = (int)(0.18f * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var noise = (float)(random.NextDouble() * 2.0 - 1.0);
            Add(buffer, first + i, (noise * 0.8f + MathF.Sin(MathF.Tau * 190f * t) * 0.4f) * MathF.Exp(-t * 22f) * gain);
        }
    }

    private static void Hat(float[] buffer, float startSeconds, Random random, float gain)
    {
        var first = (int)(startSeconds * SampleRate);
        var count = (int)(0.05f * SampleRate);
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var noise = (float)(random.NextDouble() * 2.0 - 1.0);
            // Differencing the noise keeps its hiss and drops its rumble.
            var high = noise - last;
            last = noise;
            Add(buffer, first + i, high * MathF.Exp(-t * 70f) * gain);
        }
    }

    private static void Add(float[] buffer, int index, float value) => buffer[index % buffer.Length] += value;

    private static float Triangle(float phase)
    {
        var f = phase - MathF.Floor(phase);
        return 4f * MathF.Abs(f - 0.5f) - 1f;
    }

    private static float Soft(float x) => x / (1f + MathF.Abs(x));

    private static short[] ToPcm(float[] buffer)
    {
        var peak = 0f;
        foreach (var v in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        // Normalised to a little under full scale; the music volume does the rest.
        var scale = peak > 0f ? 0.85f / peak : 0f;
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)(buffer[i] * scale * short.MaxValue), short.MinValue + 1, short.MaxValue);
        }

        return pcm;
    }
}
