/*
 * Builds the game's sounds by arithmetic, as mono float buffers. Make picks a generator by name;
 * the generator mixes waves, noise and envelopes sample by sample, then scales the result to a
 * chosen peak. One-shots go through Normalize, which also fades both ends, while the engine and
 * music loops scale themselves and skip the fades. Noise starts from fixed seeds, so a name yields
 * the same samples each time. ToPcm16 and ToWav turn a finished buffer into 16-bit data.
 */
namespace Checkpost.Desktop.Audio;

/// <summary>A synthesised clip: mono samples in -1..1 and whether it is meant to loop.</summary>
public sealed record SynthClip(string Name, float[] Samples, bool Loops);

/// <summary>
/// The game's sounds, made from sines, squares and noise with envelopes. Loops are built from whole
/// cycles so they repeat without a click.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Each name here needs its own arm in Make, which throws ArgumentException for a name it does
    /// not know.
    /// </summary>
    public static readonly string[] Names =
    {
        "click", "contraband_found", "found_panel", "tool_hit", "torch", "car_part_open", "barrier_open",
        "barrier_close", "arrest", "let_in", "turn_back", "engine_idle", "engine_drive", "music",
    };

    public static SynthClip Make(string name) => name switch
    {
        "click" => new(name, Click(), false),
        "contraband_found" => new(name, ContrabandFound(), false),
        "found_panel" => new(name, FoundPanel(), false),
        "tool_hit" => new(name, ToolHit(), false),
        "torch" => new(name, Torch(), false),
        "car_part_open" => new(name, CarPartOpen(), false),
        "barrier_open" => new(name, Barrier(rising: true), false),
        "barrier_close" => new(name, Barrier(rising: false), false),
        "arrest" => new(name, Arrest(), false),
        "let_in" => new(name, LetIn(), false),
        "turn_back" => new(name, TurnBack(), false),
        "engine_idle" => new(name, Engine(fundamental: 30, seconds: 2, roughness: 0.25f), true),
        "engine_drive" => new(name, Engine(fundamental: 52, seconds: 2, roughness: 0.45f), true),
        "music" => new(name, Music(), true),
        _ => throw new ArgumentException($"No synthesised clip named '{name}'.", nameof(name)),
    };

    // ---------------- building blocks ----------------

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Phase is in cycles, not radians, for all three waves: frequency times seconds gives it
    /// directly, and 0.25 is the sine's top.
    /// </summary>
    private static float Sine(double phase) => (float)Math.Sin(phase * 2 * Math.PI);
    private static float Square(double phase) => (phase - Math.Floor(phase)) < 0.5 ? 1f : -1f;
    /// <summary>
    /// Runs from -1 at phase 0 up to 1 at 0.5 and back again; 0.25 and 0.75 both give 0.
    /// </summary>
    private static float Triangle(double phase) { var f = phase - Math.Floor(phase); return (float)(f < 0.5 ? 4 * f - 1 : 3 - 4 * f); }

    /// <summary>Attack then exponential decay.</summary>
    private static float Env(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>
    /// Twelve semitones double the frequency: 0 is 440 Hz, 12 is 880 Hz and -9 is about 261.6 Hz.
    /// </summary>
    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private sealed class Noise
    {
        /// <summary>
        /// Must not start at 0: shifts and xors of zero stay zero, and White would then return -1
        /// for ever. Engine seeds it with its fundamental, so that must not be 0 either.
        /// </summary>
        private uint _state;
        /// <summary>
        /// The filter's memory. Low draws through White, so both advance the one random sequence,
        /// and how often each is called per sample changes the sound.
        /// </summary>
        private float _low;
        public Noise(uint seed) { _state = seed; }
        public float White()
        {
            _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
        /// <summary>One-pole low-passed noise; k near 0 is darker.</summary>
        public float Low(float k) => _low += (White() - _low) * k;
    }

    /// <summary>
    /// Adds onto what the buffer holds, so notes can overlap. A tone running past the buffer is cut
    /// there; start must not be negative, since only the upper end is checked. After the attack the
    /// level falls to about 37% in each decay time.
    /// </summary>
    private static void AddTone(float[] buf, float start, float seconds, float freq, float gain, Func<double, float> wave, float attack, float decay)
    {
        int s0 = (int)(start * SampleRate), n = (int)(seconds * SampleRate);
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            buf[s0 + i] += wave(freq * t) * gain * Env(t, attack, decay);
        }
    }

    /// <summary>
    /// Works in place and returns the same array. The floor under max keeps a silent buffer from
    /// dividing by zero. The loops do not come here, because the end fades would make them dip at
    /// each repeat.
    /// </summary>
    private static float[] Normalize(float[] buf, float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        // short fades keep one-shots from clicking at the ends
        int fade = Math.Min(buf.Length / 4, 64);
        // A 64-sample fade lasts about 1.5 ms. Buffers under 256 samples fade over a quarter of
        // their length, and under 4 samples the loop does not run, so nothing is divided by 0.
        for (int i = 0; i < fade; i++) { buf[i] *= i / (float)fade; buf[^(i + 1)] *= i / (float)fade; }
        return buf;
    }

    // ---------------- clips ----------------

    private static float[] Click()
    {
        var b = Buffer(0.05f);
        var noise = new Noise(1);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            b[i] = (Sine(1900 * t) * 0.7f + noise.White() * 0.3f) * Env(t, 0.001f, 0.008f);
        }
        return Normalize(b, 0.6f);
    }

    private static float[] ContrabandFound()
    {
        var b = Buffer(0.9f);
        int[] notes = { 3, 7, 10, 15 }; // C5 E5 G5 C6
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes begin 0.09 s apart; the last runs from 0.27 s to 0.87 s, inside the 0.9 s
            // buffer. The octave added above decays faster, so each note loses its brightness
            // first.
            AddTone(b, i * 0.09f, 0.6f, Note(notes[i]), 0.5f, Triangle, 0.004f, 0.18f);
            AddTone(b, i * 0.09f, 0.6f, Note(notes[i] + 12), 0.12f, Sine, 0.004f, 0.12f);
        }
        return Normalize(b);
    }

    private static float[] FoundPanel()
    {
        var b = Buffer(0.6f);
        AddTone(b, 0f, 0.6f, 880f, 0.5f, Sine, 0.003f, 0.2f);
        AddTone(b, 0.07f, 0.5f, 1320f, 0.4f, Sine, 0.003f, 0.18f);
        return Normalize(b, 0.7f);
    }

    private static float[] ToolHit()
    {
        var b = Buffer(0.35f);
        var noise = new Noise(7);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch is the slope of the phase, 150 - 80t, so the thump sinks from 150 Hz to
            // 122 Hz over the clip.
            float thump = Sine(150 * t - 40 * t * t) * Env(t, 0.001f, 0.05f);
            float crack = noise.Low(0.35f) * Env(t, 0.0005f, 0.03f);
            float ring = (Sine(2480 * t) * 0.5f + Sine(3710 * t) * 0.3f) * Env(t, 0.001f, 0.07f);
            b[i] = thump * 0.8f + crack * 0.9f + ring * 0.25f;
        }
        return Normalize(b);
    }

    private static float[] Torch()
    {
        var b = Buffer(0.12f);
        var noise = new Noise(3);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float c1 = Env(t, 0.0005f, 0.006f);
            // A second click 0.045 s after the first. The test matters: without it Env would get a
            // negative time and return -90 at t = 0.
            float c2 = t > 0.045f ? Env(t - 0.045f, 0.0005f, 0.005f) : 0f;
            b[i] = (noise.White() * 0.5f + Sine(3200 * t) * 0.5f) * (c1 + c2 * 0.8f);
        }
        return Normalize(b, 0.6f);
    }

    private static float[] CarPartOpen()
    {
        var b = Buffer(0.5f);
        var noise = new Noise(5);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // As f itself depends on t, the phase f * t makes the heard pitch fall twice as fast,
            // about 420 - 520t: near 238 Hz when the creak ends at 0.35 s.
            float f = 420 - 260 * t;
            float creak = Square(f * t + 0.02 * Math.Sin(t * 90)) * 0.15f * (t < 0.35f ? MathF.Sin(t / 0.35f * MathF.PI) : 0f);
            float latch = noise.Low(0.5f) * Env(t, 0.001f, 0.02f);
            float thunk = t > 0.33f ? Sine(110 * t) * Env(t - 0.33f, 0.002f, 0.05f) : 0f;
            b[i] = creak + latch * 0.8f + thunk * 0.6f;
        }
        return Normalize(b, 0.7f);
    }

    private static float[] Barrier(bool rising)
    {
        var b = Buffer(1.1f);
        var noise = new Noise(rising ? 11u : 13u);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / 1.1f;
            float f = rising ? 110 + 90 * u : 200 - 90 * u;
            // Summing f / SampleRate keeps the phase unbroken while the pitch moves, and makes the
            // heard pitch f itself: 110 to 200 Hz when rising, 200 to 110 Hz otherwise.
            phase += f / SampleRate;
            float body = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (1.1f - t) / 0.15f);
            float motor = (Triangle(phase) * 0.6f + Sine(phase * 2) * 0.25f) * (0.85f + 0.15f * Sine(t * 18));
            float stop = t > 1.0f ? noise.Low(0.3f) * Env(t - 1.0f, 0.001f, 0.03f) * 2f : 0f;
            b[i] = motor * body * 0.6f + noise.Low(0.08f) * 0.1f * body + stop;
        }
        return Normalize(b, 0.6f);
    }

    private static float[] Arrest()
    {
        var b = Buffer(1.6f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Each tone lasts 0.4 s, so the 1.6 s hold low, high, low, high. The summed phase
            // carries on across each switch instead of jumping.
            float f = ((int)(t / 0.4f) % 2 == 0) ? 760f : 980f;
            phase += f / SampleRate;
            float env = MathF.Min(1f, t / 0.02f) * MathF.Min(1f, (1.6f - t) / 0.1f);
            b[i] = (Square(phase) * 0.35f + Sine(phase) * 0.65f) * env;
        }
        return Normalize(b, 0.55f);
    }

    private static float[] LetIn()
    {
        var b = Buffer(1.0f);
        AddTone(b, 0f, 1f, Note(10), 0.5f, Sine, 0.004f, 0.25f);   // G5
        AddTone(b, 0f, 1f, Note(22), 0.12f, Sine, 0.004f, 0.12f);
        AddTone(b, 0.16f, 0.8f, Note(15), 0.55f, Sine, 0.004f, 0.35f); // C6
        AddTone(b, 0.16f, 0.8f, Note(27), 0.12f, Sine, 0.004f, 0.15f);
        return Normalize(b, 0.7f);
    }

    private static float[] TurnBack()
    {
        var b = Buffer(0.8f);
        AddTone(b, 0f, 0.4f, Note(-5), 0.5f, Triangle, 0.005f, 0.15f); // E4
        AddTone(b, 0.2f, 0.6f, Note(-9), 0.55f, Triangle, 0.005f, 0.25f); // C4
        return Normalize(b, 0.7f);
    }

    /// <summary>Harmonics of a whole-number frequency over whole seconds, so the loop closes exactly.</summary>
    private static float[] Engine(int fundamental, int seconds, float roughness)
    {
        var b = Buffer(seconds);
        var noise = new Noise((uint)fundamental);
        int n = b.Length;
        var rumble = new float[n];
        for (int i = 0; i < n; i++) rumble[i] = noise.Low(0.02f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            float tone = 0;
            // Six harmonics at 1/h strength, the even ones at 0.7 of that. Each makes a whole
            // number of cycles per loop: 30 Hz over 2 s is 60, its second harmonic 120.
            for (int h = 1; h <= 6; h++) tone += Sine(fundamental * h * t) / h * (h % 2 == 0 ? 0.7f : 1f);
            // firing pulses: amplitude wobble at a whole number of cycles per loop
            float pulse = 0.8f + 0.2f * Sine(fundamental / 2.0 * t);
            // the noise is cross-faded with its own start so the seam is smooth
            float x = i / (float)n;
            float rough = rumble[i] * (1 - x) + rumble[(i + n / 2) % n] * x;
            b[i] = tone * pulse * 0.5f + rough * roughness * 6f;
        }
        float max = 1e-6f;
        foreach (var s in b) max = MathF.Max(max, MathF.Abs(s));
        for (int i = 0; i < n; i++) b[i] *= 0.5f / max;
        return b;
    }

    /// <summary>Eight gentle bars at 84 beats a minute: soft pad chords with a plucked arpeggio.</summary>
    private static float[] Music()
    {
        // One beat is about 0.714 s, so the 32 beats make a clip of about 22.9 s.
        const float beat = 60f / 84f;
        const int bars = 8;
        var b = Buffer(beat * 4 * bars);
        // C  Am  F  G  C  Em  F  G, as semitones from A4 of the chord tones
        int[][] chords =
        {
            new[] { -9, -5, -2 }, new[] { -12, -9, -5 }, new[] { -16, -12, -9 }, new[] { -14, -10, -7 },
            new[] { -9, -5, -2 }, new[] { -17, -14, -10 }, new[] { -16, -12, -9 }, new[] { -14, -10, -7 },
        };
        float barLength = beat * 4;
        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * barLength;
            foreach (var note in chords[bar])
            {
                // pad: slow swell that fades across the bar line
                int s0 = (int)(start * SampleRate), len = (int)(barLength * SampleRate);
                float f = Note(note);
                for (int i = 0; i < len + SampleRate / 4 && s0 + i < b.Length; i++)
                {
                    float t = i / (float)SampleRate;
                    // Swells over 0.6 s, holds, then falls to zero in the 0.25 s past the bar
                    // line, which are the loop's extra SampleRate / 4 samples, under the next
                    // chord's swell.
                    float env = MathF.Min(1f, t / 0.6f) * (t > barLength ? MathF.Max(0f, 1f - (t - barLength) / 0.25f) : 1f);
                    b[(s0 + i) % b.Length] += (Sine(f * t) * 0.6f + Triangle(f * t * 0.5f) * 0.25f) * env * 0.12f;
                }
            }
            for (int step = 0; step < 8; step++)
            {
                int[] arp = { 0, 1, 2, 1, 2, 0, 1, 2 };
                // In the first bar step 0 gives -9 + 12 = 3, a C5; step 4 takes the third tone
                // with one more octave, -2 + 24 = 22, a G6.
                int note = chords[bar][arp[step]] + 12 + (step == 4 ? 12 : 0);
                AddTone(b, start + step * beat / 2, beat * 1.2f, Note(note), 0.16f, Triangle, 0.005f, 0.22f);
            }
            // The chord's first tone an octave down serves as the bass: -9 - 12 = -21 is about 131
            // Hz.
            AddTone(b, start, barLength, Note(chords[bar][0] - 12), 0.22f, Sine, 0.01f, 0.9f);
        }
        float max = 1e-6f;
        foreach (var s in b) max = MathF.Max(max, MathF.Abs(s));
        for (int i = 0; i < b.Length; i++) b[i] *= 0.45f / max;
        return b;
    }

    /// <summary>16-bit PCM samples.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // 1 becomes 32767 and -1 becomes -32767. Clamping comes before the cast, so a sample of
        // 1.5 stays at 32767 and does not wrap round.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
        return pcm;
    }

    /// <summary>A RIFF WAVE file of 16-bit mono PCM (for Raylib's music streams).</summary>
    public static byte[] ToWav(float[] samples)
    {
        var pcm = ToPcm16(samples);
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using var w = new BinaryWriter(ms);
        // The u8 spans are written raw, whereas Write(string) would put a length first. The size
        // leaves out the file's first 8 bytes, hence 36 and not the full 44 of the header.
        w.Write("RIFF"u8); w.Write(36 + pcm.Length * 2); w.Write("WAVE"u8);
        // The casts to short set the field widths: the format has 2 bytes for these and 4 for the
        // others. The byte rate is SampleRate * 2, as each mono sample takes 2 bytes.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(pcm.Length * 2);
        foreach (var s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
