using DemonForge.Content.Art;

namespace DemonForge.Content.Audio;

public enum Wave { Sine, Triangle, Square, Saw, Noise }

/// <summary>Attack and release in seconds, decay as the time constant toward the sustain level.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0f, 0.02f);
    public static readonly Envelope Short = new(0.002f, 0.05f, 0f, 0.01f);

    public float At(float t, float held)
    {
        float tt = MathF.Min(t, held);
        float level = tt < Attack ? tt / Attack : Sustain + (1 - Sustain) * MathF.Exp(-(tt - Attack) / MathF.Max(1e-4f, Decay));
        if (t > held) level *= Release <= 0 ? 0 : MathF.Max(0, 1 - (t - held) / Release);
        return level;
    }
}

/// <summary>One voice: an oscillator with a pitch slide, vibrato, optional FM, filters and an envelope.</summary>
public record struct Tone(Wave Wave, float Freq)
{
    public float FreqEnd { get; init; } = Freq;
    public float Gain { get; init; } = 1f;
    public Envelope Env { get; init; } = Envelope.Pluck;
    public float Duty { get; init; } = 0.5f;
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float FmRatio { get; init; }
    public float FmIndex { get; init; }
    /// <summary>Lowpass cutoff in Hz (0 for none), sliding to LowpassEnd over the note.</summary>
    public float Lowpass { get; init; }
    public float LowpassEnd { get; init; } = -1;
    public float Highpass { get; init; }
    public float Drive { get; init; }
    public float Tremolo { get; init; }
    public float TremoloRate { get; init; } = 8;
}

/// <summary>
/// A mono float buffer that voices are mixed into. A wrapping track folds what runs past its end back
/// onto its start, so a loop's tails ring on across the seam instead of being cut.
/// </summary>
public sealed class Track(float seconds, int sampleRate = Track.Rate, bool wrap = false)
{
    public const int Rate = 44100;

    public float[] Data { get; } = new float[Math.Max(1, (int)(seconds * sampleRate))];
    public int SampleRate { get; } = sampleRate;
    public bool Wrap { get; } = wrap;
    public int Length => Data.Length;

    public void Add(int i, float v)
    {
        if (Wrap) i = ((i % Data.Length) + Data.Length) % Data.Length;
        else if (i < 0 || i >= Data.Length) return;
        Data[i] += v;
    }

    /// <summary>Plays a tone held for dur seconds from start (plus its release).</summary>
    public void Play(float start, float dur, Tone tone, uint seed = 1)
    {
        var rng = new Rng(seed * 2654435761u + 1);
        float rate = SampleRate;
        int n = (int)((dur + tone.Env.Release) * rate);
        int s0 = (int)(start * rate);
        double phase = 0, fmPhase = 0;
        float lp1 = 0, lp2 = 0, hp = 0, prevNoise = 0;
        float slideRatio = tone.FreqEnd / MathF.Max(1e-3f, tone.Freq);
        float lpEnd = tone.LowpassEnd < 0 ? tone.Lowpass : tone.LowpassEnd;
        for (int i = 0; i < n; i++)
        {
            float t = i / rate;
            float u = MathF.Min(1, t / MathF.Max(1e-4f, dur));
            float f = tone.Freq * MathF.Pow(slideRatio, u);
            if (tone.VibratoDepth > 0) f *= 1 + tone.VibratoDepth * MathF.Sin(MathF.Tau * tone.VibratoRate * t);
            phase += f / rate;
            float ph = (float)(phase - Math.Floor(phase));
            if (tone.FmIndex > 0)
            {
                fmPhase += f * tone.FmRatio / rate;
                ph += tone.FmIndex * MathF.Sin(MathF.Tau * (float)(fmPhase - Math.Floor(fmPhase))) / MathF.Tau;
                ph -= MathF.Floor(ph);
            }
            float v = tone.Wave switch
            {
                Wave.Sine => MathF.Sin(MathF.Tau * ph),
                Wave.Triangle => 4 * MathF.Abs(ph - 0.5f) - 1,
                Wave.Square => ph < tone.Duty ? 0.8f : -0.8f,
                Wave.Saw => (2 * ph - 1) * 0.8f,
                _ => NextNoise(ref rng, ref prevNoise, f, rate),
            };
            if (tone.Drive > 0) v = MathF.Tanh(v * (1 + tone.Drive)) / MathF.Tanh(1 + tone.Drive);
            if (tone.Lowpass > 0)
            {
                float fc = tone.Lowpass + (lpEnd - tone.Lowpass) * u;
                float a = 1 - MathF.Exp(-MathF.Tau * MathF.Min(fc, rate * 0.45f) / rate);
                lp1 += a * (v - lp1);
                lp2 += a * (lp1 - lp2);
                v = lp2;
            }
            if (tone.Highpass > 0)
            {
                float a = 1 - MathF.Exp(-MathF.Tau * tone.Highpass / rate);
                hp += a * (v - hp);
                v -= hp;
            }
            float amp = tone.Gain * tone.Env.At(t, dur);
            if (tone.Tremolo > 0) amp *= 1 - tone.Tremolo * (0.5f + 0.5f * MathF.Sin(MathF.Tau * tone.TremoloRate * t));
            Add(s0 + i, v * amp);
        }
    }

    // Noise is white, sampled and held at the tone's frequency when that is below the sample rate,
    // which gives crunchy low noise for rumbles and bright hiss otherwise.
    static float NextNoise(ref Rng rng, ref float held, float f, float rate)
    {
        if (f >= rate || rng.Float() < f / rate) held = rng.Float() * 2 - 1;
        return held;
    }

    /// <summary>A quick metallic or glassy hit: a few inharmonic sine partials.</summary>
    public void Bell(float start, float freq, float decay, float gain, params float[] partials)
    {
        float[] ratios = partials.Length > 0 ? partials : [1f, 2.76f, 5.4f];
        for (int k = 0; k < ratios.Length; k++)
        {
            float d = decay / (1 + k * 0.6f);
            Play(start, d * 5, new Tone(Wave.Sine, freq * ratios[k]) { Gain = gain / (1 + k * 0.8f), Env = new Envelope(0.001f, d, 0, 0.02f) });
        }
    }

    /// <summary>A burst of filtered noise.</summary>
    public void Noise(float start, float dur, float gain, float lowpass, float lowpassEnd = -1, float highpass = 0, Envelope? env = null, uint seed = 7, float grain = Rate) =>
        Play(start, dur, new Tone(Wave.Noise, grain)
        {
            Gain = gain, Lowpass = lowpass, LowpassEnd = lowpassEnd, Highpass = highpass,
            Env = env ?? new Envelope(0.003f, dur * 0.35f, 0, 0.02f),
        }, seed);

    /// <summary>Scales to the given peak and converts to 16-bit; non-looping clips fade in and out a few ms.</summary>
    public short[] Master(float peak)
    {
        var d = Data;
        if (!Wrap)
        {
            int fadeIn = Math.Min(d.Length, SampleRate / 1000), fadeOut = Math.Min(d.Length, SampleRate / 100);
            for (int i = 0; i < fadeIn; i++) d[i] *= i / (float)fadeIn;
            for (int i = 0; i < fadeOut; i++) d[d.Length - 1 - i] *= i / (float)fadeOut;
        }
        float max = 0;
        foreach (var v in d) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0 ? peak / max : 0;
        var pcm = new short[d.Length];
        for (int i = 0; i < d.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(d[i] * k * 32767f), -32767, 32767);
        return pcm;
    }

    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
