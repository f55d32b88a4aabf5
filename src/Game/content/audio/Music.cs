using static DemonForge.Content.Audio.Track;

namespace DemonForge.Content.Audio;

/// <summary>
/// The main theme: A minor, 110 beats a minute, 32 bars (about 70 s) in four sections:
/// intro (bass, arpeggio, hats; the chord pad swells in halfway), theme (lead enters with drums
/// over a dark pad), bridge (second melody, open pad, the bass in long notes, a shaker), theme
/// again (lead doubled an octave up, a bell counter-melody in its held notes, the bass walking in
/// octaves, open hats, drum fill back into bar one). Cymbals mark each section. Every voice is mixed
/// into a wrapping track, so notes ringing past the end carry on at the start and the loop has no seam.
/// </summary>
public static class Music
{
    public const float Bpm = 110f;
    public const int Bars = 32;
    public const float Beat = 60f / Bpm;
    public const float Eighth = Beat / 2, Sixteenth = Beat / 4, Bar = Beat * 4;
    public static float LengthSeconds => Bars * Bar;

    readonly record struct Chord(int Root, bool Minor);

    static readonly Chord Am = new(45, true), F = new(41, false), C = new(48, false), G = new(43, false),
        E = new(40, false), Dm = new(38, true), Bb = new(46, false);

    static readonly Chord[] Verse = [Am, F, C, G, Am, F, E, E];
    static readonly Chord[] Bridge = [Dm, Am, F, E, Dm, Am, Bb, E];

    // Melodies: per bar (start in eighths, length in eighths, MIDI note).
    static readonly (int S, int L, int N)[][] ThemeMelody =
    [
        [(0, 2, 76), (2, 1, 74), (3, 1, 72), (4, 2, 71), (6, 2, 72)],
        [(0, 3, 69), (3, 1, 72), (4, 4, 77)],
        [(0, 2, 76), (2, 2, 72), (4, 2, 79), (6, 2, 76)],
        [(0, 4, 74), (4, 2, 71), (6, 2, 74)],
        [(0, 2, 76), (2, 1, 77), (3, 1, 76), (4, 2, 74), (6, 2, 72)],
        [(0, 2, 72), (2, 2, 69), (4, 4, 77)],
        [(0, 2, 80), (2, 2, 76), (4, 2, 74), (6, 2, 71)],
        [(0, 4, 76), (4, 2, 71), (6, 2, 80)],
    ];

    static readonly (int S, int L, int N)[][] BridgeMelody =
    [
        [(0, 3, 77), (3, 1, 76), (4, 2, 74), (6, 2, 69)],
        [(0, 4, 72), (4, 2, 71), (6, 2, 69)],
        [(0, 2, 72), (2, 2, 77), (4, 2, 81), (6, 2, 79)],
        [(0, 4, 80), (4, 4, 76)],
        [(0, 2, 74), (2, 2, 77), (4, 2, 81), (6, 2, 77)],
        [(0, 3, 76), (3, 1, 74), (4, 4, 72)],
        [(0, 2, 74), (2, 2, 77), (4, 2, 82), (6, 2, 81)],
        [(0, 4, 80), (4, 2, 83), (6, 2, 71)],
    ];

    // The bell's answers to the lead in the second theme, mostly where the lead holds a note.
    static readonly (int S, int L, int N)[][] CounterMelody =
    [
        [(4, 2, 84), (6, 2, 88)],
        [(4, 1, 81), (5, 1, 84), (6, 2, 89)],
        [(0, 8, 88)],
        [(0, 1, 83), (1, 1, 86), (2, 2, 91), (4, 4, 86)],
        [(4, 4, 84)],
        [(4, 2, 89), (6, 2, 88)],
        [(0, 4, 88), (4, 4, 86)],
        [(0, 1, 83), (1, 1, 86), (2, 2, 88), (4, 4, 92)],
    ];

    static Chord ChordOf(int bar) => bar / 8 == 2 ? Bridge[bar % 8] : Verse[bar % 8];

    static int[] Tones(Chord c) => [c.Root, c.Root + (c.Minor ? 3 : 4), c.Root + 7];

    const int Sections = 4, Voices = 8;
    const float Tail = 2.5f;

    /// <summary>Windows rendered at once: each is ~20 s of floats (3.5 MB), so all of them together would be over 100 MB.</summary>
    const int WindowsAtOnce = 4;

    /// <summary>
    /// Where each voice stands, -1 left to 1 right: bass, kick and lead in the middle, the
    /// arpeggio and cymbals to the left, the hats, pad and bell to the right; the echoes answer
    /// from the other side.
    /// </summary>
    static readonly float[] Pans = [0f, -0.5f, 0.12f, 0.3f, 0f, 0.35f, 0.5f, -0.3f];

    /// <summary>The theme as one channel (both sides summed to the middle), for what needs no stereo.</summary>
    public static Track MainTheme()
    {
        var (left, right) = MainThemeStereo();
        for (int i = 0; i < left.Data.Length; i++) left.Data[i] = (left.Data[i] + right.Data[i]) * 0.5f;
        return left;
    }

    /// <summary>The theme's two channels.</summary>
    public static (Track Left, Track Right) MainThemeStereo()
    {
        float len = LengthSeconds;
        int barsPer = Bars / Sections;
        float[] gains = [0.42f, 0.22f, 0.34f, 0.16f, 0.7f, 0.3f, 0.2f, 0.16f];
        var mix = new Track(len, wrap: true);
        var right = new Track(len, wrap: true);
        int echo = (int)(Eighth * 3 * Track.Rate);
        // Each voice and section renders into its own short window on a core of its own, taken in
        // order; finished windows are mixed in that same order (so the sum is the same to the last
        // bit however the cores finish) and dropped, so only a few are held at any moment.
        int count = Voices * Sections, taken = -1, mixed = 0;
        var done = new Track?[count];
        var gate = new object();
        // Every window has the same length: a mixed window's buffer is the next one's.
        var spares = new System.Collections.Concurrent.ConcurrentBag<float[]>();
        void Worker()
        {
            for (int k; (k = Interlocked.Increment(ref taken)) < count;)
            {
                var t = Render(k, barsPer, spares.TryTake(out var spare) ? spare : null);
                lock (gate)
                {
                    done[k] = t;
                    for (; mixed < count && done[mixed] is { } w; mixed++)
                    {
                        done[mixed] = null;
                        int voice = mixed / Sections;
                        Pan(mix, right, w, 0, gains[voice], Pans[voice]);
                        // The lead and the bell get echo taps; read around the loop, the last notes echo at the start.
                        if (voice == 6) Pan(mix, right, w, echo, gains[voice] * 0.35f, -0.6f);
                        if (voice == 2) { Pan(mix, right, w, echo, gains[voice] * 0.3f, -0.6f); Pan(mix, right, w, echo * 2, gains[voice] * 0.1f, 0.6f); }
                        spares.Add(w.Data);
                    }
                }
            }
        }
        Parallel.Invoke(Enumerable.Repeat((Action)Worker, Math.Min(WindowsAtOnce, Environment.ProcessorCount)).ToArray());
        Glue(mix.Data, right.Data);
        return (mix, right);
    }

    /// <summary>
    /// Mixes a voice into both sides by its place: the middle at full level on each side (so the
    /// two sides summed read as the single channel did), a side voice louder on its own side.
    /// </summary>
    static void Pan(Track left, Track right, Track w, int delay, float gain, float pan)
    {
        float angle = (pan + 1f) * MathF.PI / 4f;
        MixInto(left, w, delay, gain * MathF.Cos(angle) * MathF.Sqrt(2f));
        MixInto(right, w, delay, gain * MathF.Sin(angle) * MathF.Sqrt(2f));
    }

    static Track Render(int k, int barsPer, float[]? spare)
    {
        int voice = k / Sections, from = k % Sections * barsPer;
        var t = new Track(barsPer * Bar + Tail, offset: from * Bar, spare: spare);
        switch (voice)
        {
            case 0: BassLine(t, from, from + barsPer); break;
            case 1: Arpeggio(t, from, from + barsPer); break;
            case 2: Lead(t, from, from + barsPer); break;
            case 3: Pad(t, from, from + barsPer); break;
            case 4: Drums(t, from, from + barsPer, kicks: true); break;
            case 5: Drums(t, from, from + barsPer, kicks: false); break;
            case 6: Counter(t, from, from + barsPer); break;
            default: Cymbals(t, from, from + barsPer); break;
        }
        return t;
    }

    /// <summary>
    /// Rounds off the few peaks where kick, bass and hats land together (a soft knee well above the
    /// average level), so mastering to the peak does not leave the whole theme quieter for them.
    /// </summary>
    static void Glue(float[] left, float[] right)
    {
        double sq = 0;
        foreach (var v in left) sq += v * v;
        foreach (var v in right) sq += v * v;
        float knee = 3.2f * (float)Math.Sqrt(sq / Math.Max(1, left.Length + right.Length));
        if (knee <= 0) return;
        foreach (var d in new[] { left, right })
        {
            for (int i = 0; i < d.Length; i++)
            {
                float a = MathF.Abs(d[i]);
                if (a <= knee) continue;
                float over = a - knee;
                d[i] = MathF.CopySign(knee + over / (1 + over / knee), d[i]);
            }
        }
    }

    static void MixInto(Track mix, Track w, int delay, float gain)
    {
        var d = mix.Data;
        int n = d.Length;
        for (int j = 0; j < w.Length; j++)
        {
            float v = w.Data[j];
            if (v == 0) continue;
            d[(w.Offset + delay + j) % n] += v * gain;
        }
    }

    static void BassLine(Track t, int from, int to)
    {
        int[] pattern = [0, 0, 12, 0, 7, 0, 12, 7], walking = [0, 12, 7, 12, 0, 12, 7, 12];
        for (int bar = from; bar < to; bar++)
        {
            var c = ChordOf(bar);
            if (bar / 8 == 2)
            {
                // The bridge breathes: root, fifth and octave in long notes.
                (int beat, int beats, int step)[] longNotes = [(0, 2, 0), (2, 1, 7), (3, 1, 12)];
                foreach (var (beat, beats, step) in longNotes)
                {
                    float at = bar * Bar + beat * Beat;
                    t.Play(at, beats * Beat * 0.9f, new Tone(Wave.Saw, Note(c.Root + step))
                    {
                        Gain = 0.9f,
                        Lowpass = 900,
                        LowpassEnd = 450,
                        Drive = 0.5f,
                        Env = new Envelope(0.006f, 0.3f, 0.55f, 0.08f),
                    }, (uint)(bar * 8 + beat));
                    t.Play(at, beats * Beat * 0.9f, new Tone(Wave.Sine, Note(c.Root + step - 12)) { Gain = 0.6f, Env = new Envelope(0.006f, 0.4f, 0.6f, 0.08f) });
                }
                continue;
            }
            var steps = bar >= 24 ? walking : pattern;
            for (int e = 0; e < 8; e++)
            {
                float start = bar * Bar + e * Eighth;
                int note = c.Root + steps[e];
                t.Play(start, Eighth * 0.8f, new Tone(Wave.Saw, Note(note))
                {
                    Gain = e % 2 == 0 ? 1f : 0.8f,
                    Lowpass = 1100,
                    LowpassEnd = 500,
                    Drive = 0.6f,
                    Env = new Envelope(0.004f, 0.12f, 0.5f, 0.04f),
                }, (uint)(bar * 8 + e));
                t.Play(start, Eighth * 0.8f, new Tone(Wave.Sine, Note(note - 12)) { Gain = 0.6f, Env = new Envelope(0.004f, 0.2f, 0.6f, 0.04f) });
            }
        }
    }

    static void Arpeggio(Track t, int from, int to)
    {
        int[] order = [0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 4, 3, 2, 1, 2, 3];
        for (int bar = from; bar < to; bar++)
        {
            // Before the lead enters the arpeggio is the tune.
            float lift = bar < 8 ? 1.5f : 1f;
            var tones = Tones(ChordOf(bar));
            int[] up = [tones[0] + 24, tones[1] + 24, tones[2] + 24, tones[0] + 36, tones[1] + 36];
            for (int s = 0; s < 16; s++)
            {
                float start = bar * Bar + s * Sixteenth;
                t.Play(start, Sixteenth * 0.9f, new Tone(Wave.Square, Note(up[order[s]]))
                {
                    Duty = 0.25f,
                    Gain = (s % 4 == 0 ? 1f : 0.7f) * lift,
                    Lowpass = 2600,
                    Env = new Envelope(0.002f, 0.07f, 0.2f, 0.05f),
                });
            }
        }
    }

    static void Lead(Track t, int from, int to)
    {
        for (int bar = Math.Max(8, from); bar < to; bar++)
        {
            var melody = bar / 8 == 2 ? BridgeMelody[bar % 8] : ThemeMelody[bar % 8];
            bool doubled = bar >= 24;
            foreach (var (s, l, n) in melody)
            {
                float start = bar * Bar + s * Eighth, dur = l * Eighth * 0.92f;
                var tone = new Tone(Wave.Square, Note(n))
                {
                    Duty = 0.35f,
                    Gain = 1f,
                    Lowpass = 3200,
                    VibratoDepth = l >= 3 ? 0.007f : 0.003f,
                    VibratoRate = 5.5f,
                    Env = new Envelope(0.008f, 0.35f, 0.6f, 0.09f),
                };
                t.Play(start, dur, tone);
                if (doubled) t.Play(start, dur, tone with { Freq = Note(n + 12), FreqEnd = Note(n + 12), Wave = Wave.Triangle, Gain = 0.45f });
            }
        }
    }

    static void Pad(Track t, int from, int to)
    {
        var rendered = new Dictionary<(Chord, float, float), Track>();
        for (int bar = from; bar < to; bar++)
        {
            // Carries the intro's middle, steps back under the first theme's lead, opens in the bridge.
            int section = bar / 8;
            float gain = section switch { 0 => bar < 4 ? 1.1f : 1.3f, 1 => 0.6f, 2 => 0.9f, _ => 0.7f };
            float cutoff = section switch { 0 => 1500, 1 => 1200, 2 => 1900, _ => 1500 };
            // A chord repeats within a section: its bar is rendered once and copied.
            var key = (ChordOf(bar), gain, cutoff);
            if (!rendered.TryGetValue(key, out var one))
            {
                one = new Track(Bar + 0.5f);
                foreach (var n in Voicing(key.Item1))
                    // Two saws a few cents apart beat slowly against each other: a wide pad from a mono mix.
                    foreach (float detune in new[] { 0.997f, 1.003f })
                        one.Play(0, Bar * 0.95f, new Tone(Wave.Saw, Note(n) * detune)
                        {
                            Gain = gain * 0.6f,
                            Lowpass = cutoff,
                            VibratoDepth = 0.003f,
                            VibratoRate = 4.5f,
                            Env = new Envelope(0.35f, 1f, 0.8f, 0.4f),
                        });
                rendered[key] = one;
            }
            int at = (int)(bar * Bar * Track.Rate);
            for (int j = 0; j < one.Length; j++) t.Add(at + j, one.Data[j]);
        }
    }

    /// <summary>The chord's three tones placed between C4 and B4, so the pad moves by steps, not leaps.</summary>
    static IEnumerable<int> Voicing(Chord c)
    {
        foreach (var n in Tones(c))
        {
            int v = n;
            while (v < 60) v += 12;
            while (v > 71) v -= 12;
            yield return v;
        }
    }

    static void Counter(Track t, int from, int to)
    {
        // Previewed softly in the intro's second half, then in full over the second theme.
        for (int bar = from; bar < to; bar++)
        {
            if (bar < 24 && bar is < 4 or >= 8) continue;
            float gain = bar < 8 ? 0.6f : 0.9f;
            foreach (var (s, l, n) in CounterMelody[bar % 8])
            {
                float start = bar * Bar + s * Eighth;
                t.Bell(start, Note(n), MathF.Min(0.5f, l * Eighth * 0.7f), gain, 1f, 2.76f, 5.4f);
                // A soft sine under the bell holds the note for its length.
                t.Play(start, l * Eighth * 0.9f, new Tone(Wave.Sine, Note(n)) { Gain = 0.4f * gain, Env = new Envelope(0.01f, 0.3f, 0.5f, 0.1f) });
            }
        }
    }

    static void Cymbals(Track t, int from, int to)
    {
        for (int bar = from; bar < to; bar++)
        {
            float b0 = bar * Bar;
            if (bar == 8 || bar == 16 || bar == 24)
                t.Noise(b0, 1.6f, 0.9f, 16000, 9000, highpass: 4500, env: new Envelope(0.001f, 0.55f, 0, 0.3f), seed: (uint)bar + 3100);
            if (bar / 8 == 2)
                // The bridge's shaker: soft sixteenths, the off ones louder.
                for (int s = 0; s < 16; s++)
                    t.Noise(b0 + s * Sixteenth, 0.05f, s % 2 == 1 ? 0.5f : 0.3f, 12000, highpass: 5500, env: new Envelope(0.008f, 0.02f, 0, 0.015f), seed: (uint)(bar * 16 + s + 7100));
            if (bar >= 24)
                // Open hats on the off-beats of the second theme.
                for (int beat = 0; beat < 4; beat++)
                    // Not over the odd bars' pushed kick.
                    if (bar % 2 == 0 || beat != 2) t.Noise(b0 + beat * Beat + Eighth, 0.16f, 0.45f, 15000, highpass: 6500, env: new Envelope(0.001f, 0.07f, 0, 0.05f), seed: (uint)(bar * 4 + beat + 8300));
        }
    }

    static void Drums(Track t, int from, int to, bool kicks)
    {
        for (int bar = from; bar < to; bar++)
        {
            float b0 = bar * Bar;
            bool full = bar >= 8;
            bool fill = bar == Bars - 1;
            if (kicks)
            {
                foreach (var beat in full && bar % 2 == 1 ? new[] { 0f, 2f, 2.5f } : new[] { 0f, 2f })
                    t.Play(b0 + beat * Beat, 0.16f, new Tone(Wave.Sine, 150) { FreqEnd = 42, Env = new Envelope(0.001f, 0.11f, 0, 0.03f) });
                if (!full) continue;
                if (fill)
                {
                    for (int s = 8; s < 16; s++)
                        Snare(t, b0 + s * Sixteenth, 0.4f + (s - 8) * 0.08f, (uint)(bar * 16 + s));
                }
                else
                {
                    Snare(t, b0 + Beat, 1f, (uint)bar * 2);
                    Snare(t, b0 + 3 * Beat, 1f, (uint)bar * 2 + 1);
                }
            }
            else
            {
                for (int e = 0; e < 8; e++)
                    t.Noise(b0 + e * Eighth, 0.03f, e % 2 == 0 ? 0.5f : 0.8f, 14000, highpass: 7000, env: new Envelope(0.0005f, 0.014f, 0, 0.01f), seed: (uint)(bar * 8 + e + 999));
                if (full)
                    for (int s = 1; s < 16; s += 4)
                        t.Noise(b0 + s * Sixteenth + Sixteenth, 0.02f, 0.3f, 14000, highpass: 8000, env: new Envelope(0.0005f, 0.008f, 0, 0.01f), seed: (uint)(bar * 4 + s + 5000));
            }
        }
    }

    static void Snare(Track t, float at, float gain, uint seed)
    {
        t.Noise(at, 0.12f, 0.55f * gain, 7000, 3000, 900, new Envelope(0.0008f, 0.05f, 0, 0.03f), seed + 77);
        t.Play(at, 0.06f, new Tone(Wave.Triangle, 200) { FreqEnd = 160, Gain = 0.5f * gain, Env = new Envelope(0.001f, 0.035f, 0, 0.02f) });
    }
}
