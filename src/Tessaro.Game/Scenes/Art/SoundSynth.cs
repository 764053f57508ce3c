/*
 * Computes three sounds as float arrays, each built on first request and then shared through its
 * Lazy, so callers must treat the arrays as read-only. The click is written sample by sample, the
 * chime adds two bells into one buffer, and the music mixes pads and plucks into a loop buffer and
 * scales the result to a fixed peak. Noise and skipped notes come from a generator with fixed
 * seeds, so the note pattern is the same on each run.
 */
namespace Tessaro.Game.Scenes.Art;

/// <summary>The game's sounds, synthesised as mono PCM at <see cref="SampleRate"/>.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    // The samples never change, so one copy serves every world in the process.
    private static readonly Lazy<float[]> click = new(MakeClick);
    private static readonly Lazy<float[]> chime = new(MakeChime);
    private static readonly Lazy<float[]> music = new(MakeMusic);

    /// <summary>A short soft wooden tick.</summary>
    public static float[] Click => click.Value;

    /// <summary>A bright two-note chime.</summary>
    public static float[] Chime => chime.Value;

    /// <summary>A calm, quiet loop; its end runs seamlessly into its start.</summary>
    public static float[] Music => music.Value;

    private static float[] MakeClick()
    {
        // Seconds times the sample rate gives the length, truncated: 0.07 s is 1543 samples.
        var samples = new float[(int)(0.07f * SampleRate)];
        var noise = new Lcg(7);
        float low = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            // A wood block rings in a few inharmonic modes that die within milliseconds.
            float body = 0.55f * MathF.Sin(2 * MathF.PI * 1150 * t) * MathF.Exp(-t / 0.012f)
                + 0.25f * MathF.Sin(2 * MathF.PI * 2890 * t) * MathF.Exp(-t / 0.006f)
                + 0.12f * MathF.Sin(2 * MathF.PI * 520 * t) * MathF.Exp(-t / 0.02f);
            // A simple low-pass: each step moves a quarter of the way to the new noise value,
            // which takes the hiss off the strike.
            low += 0.25f * (noise.NextSigned() - low);
            float strike = low * MathF.Exp(-t / 0.002f);
            samples[i] = 0.45f * (body + 0.6f * strike) * Attack(t, 0.0008f);
        }
        return samples;
    }

    private static float[] MakeChime()
    {
        var samples = new float[(int)(0.95f * SampleRate)];
        AddBell(samples, 0.00f, 987.77f, 0.34f);   // B5
        // Starts about 2425 samples in, while the first bell still rings, so the two notes
        // overlap.
        AddBell(samples, 0.11f, 1318.51f, 0.30f);  // E6
        return samples;
    }

    /// <summary>
    /// Adds to what the buffer holds, so bells can overlap. Unlike the music's notes, a bell
    /// doesn't wrap: it is cut at the buffer's end, by which time its envelope has fallen to a few
    /// percent.
    /// </summary>
    private static void AddBell(float[] into, float start, float frequency, float gain)
    {
        int first = (int)(start * SampleRate);
        for (int i = first; i < into.Length; i++)
        {
            float t = (float)(i - first) / SampleRate;
            float env = Attack(t, 0.003f) * MathF.Exp(-t / 0.28f);
            // The upper partials sit slightly off whole multiples of the pitch and die sooner than
            // it does, so the note starts bright and ends almost pure.
            float tone = MathF.Sin(2 * MathF.PI * frequency * t)
                + 0.35f * MathF.Sin(2 * MathF.PI * frequency * 2.01f * t) * MathF.Exp(-t / 0.12f)
                + 0.12f * MathF.Sin(2 * MathF.PI * frequency * 3.98f * t) * MathF.Exp(-t / 0.05f);
            into[i] += gain * env * tone;
        }
    }

    // Eight bars of a slow I–vi–IV–V in C with a soft pad, a plucked arpeggio that varies each
    // bar, and a quiet bass; tails wrap round the loop point so it never clicks.
    private static float[] MakeMusic()
    {
        const float bpm = 66f;
        const int bars = 8;
        float beat = 60f / bpm;
        float bar = 4 * beat;
        int length = (int)MathF.Round(bars * bar * SampleRate);
        var samples = new float[length];

        int[][] chords =
        [
            [48, 55, 60, 64, 67],  // C
            [45, 52, 57, 60, 64],  // Am
            [41, 48, 53, 57, 60],  // F
            [43, 50, 55, 59, 62],  // G
        ];
        int[][] patterns = [[0, 1, 2, 1, 3, 2, 1, 2], [0, 2, 3, 4, 3, 2, 1, 2], [0, 1, 2, 3, 4, 3, 2, 1], [0, 2, 1, 3, 2, 4, 3, 1]];
        var rng = new Lcg(2024);

        for (int b = 0; b < bars; b++)
        {
            // Each chord lasts two bars, while the pattern below changes every bar: bars 0 and 1
            // are both C but use patterns 0 and 1.
            int[] chord = chords[b / 2 % chords.Length];
            float barStart = b * bar;
            foreach (int note in chord.AsSpan(1, 3))
            {
                AddPad(samples, barStart, bar, Hz(note), 0.045f);
            }

            // The bass plays the chord's lowest note an octave down, on the first beat and more
            // softly on the third.
            AddPluck(samples, barStart, Hz(chord[0] - 12), 0.10f, 1.6f);
            AddPluck(samples, barStart + 2 * beat, Hz(chord[0] - 12), 0.07f, 1.4f);

            int[] pattern = patterns[b % patterns.Length];
            for (int step = 0; step < 8; step++)
            {
                // Leave gaps now and then so the figure breathes.
                if (step > 0 && rng.NextUnit() < 0.18f)
                {
                    continue;
                }

                // The remainder keeps the index within 1 to 4, skipping the bass note. In the C
                // chord, pattern value 3 gives 67 + 12 = 79, and value 4 wraps to 55 + 12 = 67.
                int note = chord[1 + pattern[step] % 4] + 12;
                float accent = step % 2 == 0 ? 1f : 0.7f;
                AddPluck(samples, barStart + step * beat / 2, Hz(note), 0.055f * accent, 0.9f);
            }
        }

        float peak = 0;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        // Scaling has to wait until all notes are mixed, since only then is the peak known. A
        // silent buffer gets 0 instead of a division by zero.
        float scale = peak > 0 ? 0.32f / peak : 0;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }

        return samples;
    }

    private static void AddPad(float[] into, float start, float duration, float frequency, float gain)
    {
        int first = (int)(start * SampleRate);
        // The extra 0.8 s holds the release, which overlaps the 0.6 s rise of the next bar's pad
        // and so blends the chords.
        int count = (int)((duration + 0.8f) * SampleRate);
        for (int k = 0; k < count; k++)
        {
            float t = (float)k / SampleRate;
            float env = MathF.Min(1, t / 0.6f) * (t < duration ? 1 : MathF.Exp(-(t - duration) / 0.3f));
            float vibrato = 1 + 0.002f * MathF.Sin(2 * MathF.PI * 4.5f * t);
            float phase = 2 * MathF.PI * frequency * vibrato * t;
            float tone = MathF.Sin(phase) + 0.18f * MathF.Sin(2 * phase) + 0.06f * MathF.Sin(3 * phase);
            // The last bar's pad starts near 25.5 s and ends near 29.9 s in a loop of about 29.1
            // s, so its final 0.8 s is added to the loop's opening.
            into[(first + k) % into.Length] += gain * env * tone;
        }
    }

    private static void AddPluck(float[] into, float start, float frequency, float gain, float decay)
    {
        int first = (int)(start * SampleRate);
        // Length and fade both scale with decay, so at the cut the envelope is always down to
        // exp(-3 / 0.45), about 0.1 percent.
        int count = (int)(decay * 3 * SampleRate);
        for (int k = 0; k < count; k++)
        {
            float t = (float)k / SampleRate;
            float env = Attack(t, 0.004f) * MathF.Exp(-t / (decay * 0.45f));
            float phase = 2 * MathF.PI * frequency * t;
            float tone = MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase) * MathF.Exp(-t / 0.15f);
            into[(first + k) % into.Length] += gain * env * tone;
        }
    }

    /// <summary>
    /// Equal temperament: note 69 is 440 Hz and 12 steps double it, so note 57 is 220 Hz.
    /// </summary>
    private static float Hz(int midiNote) => 440f * MathF.Pow(2, (midiNote - 69) / 12f);

    /// <summary>
    /// Linear rise from 0 to 1, so a note starts from silence without a jump.
    /// </summary>
    private static float Attack(float t, float seconds) => t >= seconds ? 1 : t / seconds;

    /// <summary>
    /// A mutable struct: keep it in a plain local, because a copy or a readonly field would not
    /// advance the caller's sequence.
    /// </summary>
    private struct Lcg(uint seed)
    {
        private uint state = seed;

        public float NextUnit()
        {
            state = state * 1664525u + 1013904223u;
            // Drops the low 8 bits and divides the other 24 by 2^24. A float holds 24 bits
            // exactly, so the result can't round up to 1.
            return (state >> 8) / 16777216f;
        }

        public float NextSigned() => NextUnit() * 2 - 1;
    }
}
