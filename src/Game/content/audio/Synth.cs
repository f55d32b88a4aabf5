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
/// <remarks>A track may be a window that starts <c>offset</c> seconds into a longer piece, so parts of a
/// long piece can be rendered side by side and summed. A spare buffer of the right length (one
/// a finished window gave back) is cleared and used instead of a new one.</remarks>
public sealed class Track(float seconds, int sampleRate = Track.Rate, bool wrap = false, float offset = 0, float[]? spare = null)
{
    public const int Rate = 44100;

    public float[] Data { get; } = Buffer(Math.Max(1, (int)(seconds * sampleRate)), spare);

    static float[] Buffer(int length, float[]? spare)
    {
        if (spare is null || spare.Length != length) return new float[length];
        Array.Clear(spare);
        return spare;
    }
    public int SampleRate { get; } = sampleRate;
    public bool Wrap { get; } = wrap;
    public int Length => Data.Length;

    /// <summary>Sample index of this window's first sample within the whole piece.</summary>
    public int Offset { get; } = (int)(offset * sampleRate);

    public void Add(int i, float v)
    {
        i -= Offset;
        if (Wrap) i = ((i % Data.Length) + Data.Length) % Data.Length;
        else if (i < 0 || i >= Data.Length) return;
        Data[i] += v;
    }

    /// <summary>Plays a tone held for dur seconds from start (plus its release).</summary>
    public void Play(float start, float dur, Tone tone, uint seed = 1)
    {
        var rng = new Rng(seed * 2654435761u + 1);
        float rate = SampleRate, invRate = 1f / rate;
        var env = tone.Env;
        int n = (int)((dur + env.Release) * rate);
        int s0 = (int)(start * rate) - Offset;
        int held = (int)(dur * rate), attack = Math.Max(1, (int)(env.Attack * rate));
        // Everything the loop reads lives in locals; slides and decays are per-sample multipliers.
        var wave = tone.Wave;
        float duty = tone.Duty, gain = tone.Gain, sustain = env.Sustain;
        float vibDepth = tone.VibratoDepth, vibStep = MathF.Tau * tone.VibratoRate * invRate;
        float fmRatio = tone.FmRatio, fmIndex = tone.FmIndex / MathF.Tau;
        float tremolo = tone.Tremolo, tremStep = MathF.Tau * tone.TremoloRate * invRate;
        float driveIn = 1 + tone.Drive, driveOut = tone.Drive > 0 ? 1 / SoftClip(driveIn) : 1;
        bool drive = tone.Drive > 0, lowpass = tone.Lowpass > 0;
        float lpStart = tone.Lowpass, lpEnd = tone.LowpassEnd < 0 ? tone.Lowpass : tone.LowpassEnd;
        float lpA = LowpassCoefficient(lpStart, rate);
        float hpA = tone.Highpass > 0 ? 1 - MathF.Exp(-MathF.Tau * tone.Highpass / rate) : 0;
        float f = tone.Freq;
        float slideStep = MathF.Pow(tone.FreqEnd / MathF.Max(1e-3f, tone.Freq), 1f / Math.Max(1, held));
        float decayStep = MathF.Exp(-1f / (MathF.Max(1e-4f, env.Decay) * rate)), decay = 1, level = 0;
        float releaseStep = env.Release <= 0 ? 1 : 1f / (env.Release * rate);
        float phase = 0, fmPhase = 0, lp1 = 0, lp2 = 0, hp = 0, noise = 0;
        var data = Data;
        int len = data.Length;
        for (int i = 0; i < n; i++)
        {
            int at = s0 + i;
            if (Wrap) { at %= len; if (at < 0) at += len; }
            else if (at >= len) break;
            float amp;
            if (i < held)
            {
                if (i < attack) level = i / (float)attack;
                else { level = sustain + (1 - sustain) * decay; decay *= decayStep; }
                f *= slideStep;
                amp = level;
            }
            else amp = level * MathF.Max(0, 1 - (i - held) * releaseStep);
            float fi = vibDepth > 0 ? f * (1 + vibDepth * MathF.Sin(vibStep * i)) : f;
            phase += fi * invRate;
            if (phase >= 1) phase -= MathF.Floor(phase);
            float ph = phase;
            if (fmIndex > 0)
            {
                fmPhase += fi * fmRatio * invRate;
                if (fmPhase >= 1) fmPhase -= MathF.Floor(fmPhase);
                ph += fmIndex * MathF.Sin(MathF.Tau * fmPhase);
                ph -= MathF.Floor(ph);
            }
            float v;
            switch (wave)
            {
                case Wave.Sine: v = MathF.Sin(MathF.Tau * ph); break;
                case Wave.Triangle: v = 4 * MathF.Abs(ph - 0.5f) - 1; break;
                case Wave.Square: v = ph < duty ? 0.8f : -0.8f; break;
                case Wave.Saw: v = (2 * ph - 1) * 0.8f; break;
                default:
                    // White noise, sampled and held at the tone's frequency: crunchy when low, hiss when high.
                    if (fi >= rate || rng.Float() < fi * invRate) noise = rng.Float() * 2 - 1;
                    v = noise;
                    break;
            }
            if (drive) v = SoftClip(v * driveIn) * driveOut;
            if (lowpass)
            {
                if (lpEnd != lpStart && (i & 31) == 0)
                    lpA = LowpassCoefficient(lpStart + (lpEnd - lpStart) * MathF.Min(1, i / (float)Math.Max(1, held)), rate);
                lp1 += lpA * (v - lp1);
                lp2 += lpA * (lp1 - lp2);
                v = lp2;
            }
            if (hpA > 0)
            {
                hp += hpA * (v - hp);
                v -= hp;
            }
            amp *= gain;
            if (tremolo > 0) amp *= 1 - tremolo * (0.5f + 0.5f * MathF.Sin(tremStep * i));
            if (at >= 0) data[at] += v * amp;
        }
    }

    static float SoftClip(float x) => x / (1 + MathF.Abs(x));

    static float LowpassCoefficient(float cutoff, float rate) =>
        cutoff <= 0 ? 1 : 1 - MathF.Exp(-MathF.Tau * MathF.Min(cutoff, rate * 0.45f) / rate);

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
            Gain = gain,
            Lowpass = lowpass,
            LowpassEnd = lowpassEnd,
            Highpass = highpass,
            Env = env ?? new Envelope(0.003f, dur * 0.35f, 0, 0.02f),
        }, seed);

    /// <summary>
    /// Scales to the given peak, or lower if the clip would then be louder than maxRms on average (a held
    /// square wave at full peak would drown everything), and converts to 16-bit. Non-looping clips fade in
    /// and out over a few milliseconds.
    /// </summary>
    public short[] Master(float peak, float maxRms = 0.25f)
    {
        var d = Data;
        Centre(d, Wrap, SampleRate);
        if (!Wrap)
        {
            int fadeIn = Math.Min(d.Length, SampleRate / 1000), fadeOut = Math.Min(d.Length, SampleRate / 100);
            for (int i = 0; i < fadeIn; i++) d[i] *= i / (float)fadeIn;
            for (int i = 0; i < fadeOut; i++) d[d.Length - 1 - i] *= i / (float)fadeOut;
        }
        float max = 0;
        foreach (var v in d) max = MathF.Max(max, MathF.Abs(v));
        double sq = 0;
        foreach (var v in d) sq += v * v;
        float rms = (float)Math.Sqrt(sq / d.Length);
        float k = max > 0 ? peak / max : 0;
        if (rms * k > maxRms) k = maxRms / rms;
        int end = d.Length;
        if (!Wrap)
        {
            // Drop the silent tail the recipe's fixed length left behind, keeping a short fade.
            float floor = max * 1e-3f;
            while (end > 1 && MathF.Abs(d[end - 1]) < floor) end--;
            end = Math.Min(d.Length, end + SampleRate / 100);
            int fade = Math.Min(end, SampleRate / 200);
            for (int i = 0; i < fade; i++) d[end - 1 - i] *= i / (float)fade;
        }
        var pcm = new short[end];
        for (int i = 0; i < end; i++) pcm[i] = (short)Math.Clamp(MathF.Round(d[i] * k * 32767f), -32767, 32767);
        return pcm;
    }

    /// <summary>
    /// Two sides mastered as one: both scaled alike to the peak (and the loudness ceiling) of the
    /// louder, interleaved left then right. For looped pieces: no fades, nothing cut.
    /// </summary>
    public static short[] MasterStereo(Track left, Track right, float peak, float maxRms = 0.25f)
    {
        var l = left.Data;
        var r = right.Data;
        Centre(l, true, left.SampleRate);
        Centre(r, true, right.SampleRate);
        float max = 0;
        double sq = 0;
        for (int i = 0; i < l.Length; i++)
        {
            max = MathF.Max(max, MathF.Max(MathF.Abs(l[i]), MathF.Abs(r[i])));
            sq += l[i] * l[i] + r[i] * r[i];
        }
        float rms = (float)Math.Sqrt(sq / Math.Max(1, 2 * l.Length));
        float k = max > 0 ? peak / max : 0;
        if (rms * k > maxRms) k = maxRms / rms;
        var pcm = new short[2 * l.Length];
        for (int i = 0; i < l.Length; i++)
        {
            pcm[2 * i] = (short)Math.Clamp(MathF.Round(l[i] * k * 32767f), -32767, 32767);
            pcm[2 * i + 1] = (short)Math.Clamp(MathF.Round(r[i] * k * 32767f), -32767, 32767);
        }
        return pcm;
    }

    /// <summary>
    /// Takes out what a recipe leaves off-centre (a driven saw, a one-sided thump): summed over a
    /// busy minute it pulled the whole mix off zero. A gentle high-pass (20 Hz), which keeps every
    /// note; a loop is filtered as the circle it plays as (a first pass only to settle the filter
    /// from the end into the start), so its seam stays smooth.
    /// </summary>
    static void Centre(float[] d, bool loop, int rate)
    {
        if (d.Length == 0) return;
        float r = MathF.Exp(-2f * MathF.PI * 20f / rate), x1 = 0, y1 = 0;
        if (loop)
        {
            foreach (var x in d)
            {
                y1 = x - x1 + r * y1;
                x1 = x;
            }
        }
        for (int i = 0; i < d.Length; i++)
        {
            float x = d[i], y = x - x1 + r * y1;
            (x1, y1, d[i]) = (x, y, y);
        }
    }

    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
