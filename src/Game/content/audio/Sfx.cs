/*
 * Builds the game's sound effects by layering pitched tones, bell strikes and noise bursts on a
 * fresh Track, with starts and lengths in seconds. SoundLibrary calls these methods from its
 * recipes and then sets the final peak with Master, so the gains here only balance the layers
 * inside one effect. The class keeps no state between calls. In each recipe the Track length
 * covers the latest start plus length of its Play and Noise layers, so check it when stretching or
 * delaying one. Weapon, Merge, Produce and EnemyDie take an index that SoundLibrary also appends
 * to the clip name.
 */
using static DemonForge.Content.Audio.Track;

namespace DemonForge.Content.Audio;

/// <summary>The sound effect recipes. Each returns an unmastered track; the library masters it.</summary>
public static class Sfx
{
    /// <summary>
    /// With sustain left at 0 a layer dies away after its attack and decay, which suits struck
    /// sounds. Held sounds pass sustain 1, where the decay has no lower level to fall to and its
    /// length stops mattering. The times are absolute, not fractions of the layer.
    /// </summary>
    static Envelope Env(float attack, float decay, float sustain = 0, float release = 0.02f) => new(attack, decay, sustain, release);

    // ---------- interface ----------

    public static Track Click()
    {
        var t = new Track(0.08f);
        t.Play(0, 0.05f, new Tone(Wave.Sine, 1250) { FreqEnd = 880, Env = Env(0.001f, 0.018f) });
        // Starts an octave above the sine and decays in 8 ms against its 18 ms, so it sharpens the
        // onset and leaves the sine to finish alone.
        t.Play(0, 0.05f, new Tone(Wave.Triangle, 2500) { FreqEnd = 1800, Gain = 0.25f, Env = Env(0.001f, 0.008f) });
        return t;
    }

    public static Track Error()
    {
        var t = new Track(0.36f);
        for (int i = 0; i < 2; i++)
        {
            // Buzzes start at 0 and 0.15 s and last 0.11 s, leaving a 0.04 s gap that keeps them
            // apart as two.
            float s = i * 0.15f;
            t.Play(s, 0.11f, new Tone(Wave.Square, 150) { FreqEnd = 140, Gain = 0.6f, Lowpass = 1400, Env = Env(0.004f, 1, 1, 0.02f) });
            // Tuned 1.5 Hz above the square at the start and 1 Hz at the end, so the pair beats
            // slightly instead of fusing into one tone.
            t.Play(s, 0.11f, new Tone(Wave.Saw, 151.5f) { FreqEnd = 141, Gain = 0.4f, Lowpass = 1000, Env = Env(0.004f, 1, 1, 0.02f) });
        }
        return t;
    }

    public static Track Buy()
    {
        var t = new Track(0.75f);
        float[] pings = [1568, 1865, 2093, 2349, 2794];
        // Later pings get a larger third argument, from 0.09 for the first to 0.17 for the fifth,
        // which starts at 0.26 s.
        for (int i = 0; i < pings.Length; i++) t.Bell(i * 0.065f, pings[i], 0.09f + i * 0.02f, 0.55f, 1f, 2.4f, 4.1f);
        // The highpass is passed by name because the optional argument before it, the sweep's end,
        // is left out.
        t.Noise(0, 0.3f, 0.05f, 9000, highpass: 5000);
        return t;
    }

    public static Track Success()
    {
        var t = new Track(0.9f);
        // Steps of four and three semitones make a major triad; the loop below counts to 3, so a
        // fourth note needs its limit raised too.
        float[] notes = [Note(81), Note(85), Note(88)];
        for (int i = 0; i < 3; i++)
        {
            t.Play(i * 0.11f, 0.3f, new Tone(Wave.Triangle, notes[i]) { Gain = 0.55f, Env = Env(0.003f, 0.25f, 0.2f, 0.2f) });
            t.Bell(i * 0.11f, notes[i] * 2, 0.12f, 0.2f, 1f, 3f);
        }
        return t;
    }

    public static Track Activate()
    {
        var t = new Track(0.55f);
        // The noise sweep and the sine below rise together over the same 0.45 s; the slower 0.2 s
        // attack here lets the sine come forward first.
        t.Noise(0, 0.45f, 0.5f, 600, 6000, 300, Env(0.2f, 0.2f, 0.6f, 0.08f));
        t.Play(0, 0.45f, new Tone(Wave.Sine, 300) { FreqEnd = 1300, Gain = 0.35f, Env = Env(0.1f, 0.3f, 0.5f, 0.08f) });
        return t;
    }

    public static Track SkillEquip()
    {
        var t = new Track(0.5f);
        t.Play(0, 0.04f, new Tone(Wave.Square, 220) { FreqEnd = 110, Gain = 0.3f, Lowpass = 2000, Env = Env(0.001f, 0.03f) });
        t.Bell(0.04f, Note(88), 0.1f, 0.45f, 1f, 2f, 3.01f);
        t.Bell(0.1f, Note(93), 0.12f, 0.35f, 1f, 2f);
        return t;
    }

    // ---------- weapons: blades whoosh, axes and spears thud, the demon blades zing ----------

    public static Track Weapon(int group)
    {
        var t = new Track(0.45f);
        // The envelope scales with the length: 0.14 s gives a 0.056 s rise and a 0.035 s fall. The
        // seed comes from the group, so group 0 uses 3 and group 6 uses 9, and each swing has its
        // own noise.
        void Whoosh(float len, float lo, float hi, float gain) =>
            t.Noise(0, len, gain, lo, hi, 250, Env(len * 0.4f, len * 0.25f, 0, 0.03f), (uint)(group + 3));
        switch (group)
        {
            case 0: Whoosh(0.14f, 2500, 7000, 0.9f); break;
            case 1: Whoosh(0.17f, 1800, 6000, 0.9f); t.Bell(0.1f, 2400, 0.05f, 0.18f, 1f, 2.7f); break;
            case 2: Whoosh(0.22f, 1200, 5000, 0.9f); t.Bell(0.13f, 1900, 0.07f, 0.22f, 1f, 2.7f, 4.3f); break;
            case 3:
                Whoosh(0.16f, 700, 2500, 0.7f);
                // The whoosh peaks at 0.064 s (0.4 of 0.16), so a thud at 0.1 s lands after the
                // swing. The noise below shares this start; move both together.
                t.Play(0.1f, 0.2f, new Tone(Wave.Sine, 150) { FreqEnd = 45, Gain = 0.9f, Env = Env(0.002f, 0.09f) });
                t.Noise(0.1f, 0.12f, 0.5f, 900, 200, env: Env(0.001f, 0.04f), seed: 31);
                break;
            case 4:
                Whoosh(0.12f, 1500, 3500, 0.6f);
                // Same pattern as group 3, but quicker and higher: the swing peaks at 0.048 s and
                // the hit follows at 0.08 s.
                t.Play(0.08f, 0.16f, new Tone(Wave.Sine, 220) { FreqEnd = 70, Gain = 0.75f, Env = Env(0.002f, 0.07f) });
                t.Noise(0.08f, 0.1f, 0.4f, 2200, 400, env: Env(0.001f, 0.03f), seed: 41);
                break;
            case 5:
                Whoosh(0.12f, 3500, 9000, 0.9f);
                t.Bell(0.07f, 3100, 0.09f, 0.25f, 1f, 2.1f, 3.3f);
                break;
            case 6:
                Whoosh(0.24f, 900, 4500, 0.8f);
                t.Noise(0.05f, 0.3f, 0.35f, 2500, 800, env: Env(0.02f, 0.12f), seed: 61, grain: 3000);
                // Lands just after the whoosh's peak at 0.096 s, while the grained noise that
                // began at 0.05 s is still sounding.
                t.Play(0.12f, 0.16f, new Tone(Wave.Sine, 130) { FreqEnd = 60, Gain = 0.45f, Env = Env(0.002f, 0.08f) });
                break;
            default:
                Whoosh(0.2f, 1500, 6000, 0.55f);
                t.Play(0, 0.3f, new Tone(Wave.Sine, 600) { FreqEnd = 1800, FmRatio = 1.5f, FmIndex = 3, Gain = 0.45f, Env = Env(0.01f, 0.12f, 0, 0.08f) });
                t.Play(0.02f, 0.3f, new Tone(Wave.Triangle, 1200) { FreqEnd = 2600, Gain = 0.2f, VibratoDepth = 0.03f, VibratoRate = 30, Env = Env(0.01f, 0.1f, 0, 0.08f) });
                break;
        }
        return t;
    }

    public static Track Critical()
    {
        var t = new Track(0.7f);
        t.Noise(0, 0.04f, 1f, 12000, 3000, 1200, Env(0.0005f, 0.012f), 99);
        t.Play(0, 0.06f, new Tone(Wave.Square, 900) { FreqEnd = 200, Gain = 0.35f, Lowpass = 5000, Env = Env(0.0005f, 0.02f) });
        // Starts 10 ms in, so the noise and square attack come first and the ring grows out of
        // them.
        t.Bell(0.01f, 2200, 0.18f, 0.45f, 1f, 1.5f, 2.76f, 4.07f);
        return t;
    }

    // ---------- the board ----------

    public static Track NewItem()
    {
        var t = new Track(1.1f);
        int[] notes = [69, 73, 76, 81, 85];
        for (int i = 0; i < notes.Length; i++)
        {
            t.Play(i * 0.07f, 0.18f, new Tone(Wave.Square, Note(notes[i])) { Duty = 0.25f, Gain = 0.25f, Lowpass = 4000, Env = Env(0.002f, 0.1f, 0.3f, 0.1f) });
            // Twelve semitones up doubles the pitch, so each bell sits an octave above the square
            // note it starts with.
            t.Bell(i * 0.07f, Note(notes[i] + 12), 0.15f, 0.22f, 1f, 2f);
        }
        // Begins just after the fifth note starts at 0.28 s, so the shimmer trails the run instead
        // of covering it.
        t.Noise(0.3f, 0.6f, 0.08f, 12000, highpass: 6000, env: Env(0.05f, 0.3f), seed: 5);
        return t;
    }

    /// <summary>
    /// SoundLibrary masters this one to AnvilPeak instead of EffectPeak. The gains below set only
    /// the balance of tap and ring; change that constant to make the whole clip louder or softer.
    /// </summary>
    public static Track Anvil()
    {
        var t = new Track(0.4f);
        t.Noise(0, 0.02f, 0.5f, 8000, 2000, env: Env(0.0005f, 0.006f), seed: 8);
        t.Bell(0, 820, 0.09f, 0.8f, 1f, 2.32f, 3.41f, 4.9f);
        return t;
    }

    public static Track Merge(int v)
    {
        var t = new Track(0.6f);
        // Accepts 0 to 2 only; any other index throws. The factor multiplies every frequency in
        // the recipe, so the intervals stay the same: with 1.12 the sine runs from 425.6 to 1064
        // Hz and the triangle stays an octave above it.
        float k = new[] { 1f, 1.12f, 0.9f }[v];
        t.Play(0, 0.12f, new Tone(Wave.Sine, 380 * k) { FreqEnd = 950 * k, Gain = 0.8f, Env = Env(0.002f, 0.08f, 0, 0.04f) });
        t.Play(0, 0.1f, new Tone(Wave.Triangle, 760 * k) { FreqEnd = 1900 * k, Gain = 0.2f, Env = Env(0.002f, 0.05f) });
        t.Bell(0.1f, 1760 * k, 0.12f, 0.3f, 1f, 2f, 3f);
        t.Bell(0.16f, 2640 * k, 0.12f, 0.22f, 1f, 2f);
        return t;
    }

    public static Track Produce(int v)
    {
        var t = new Track(0.3f);
        // Needs an index from 0 to 2, like Merge. The noise seed also moves with it (10 to 12), so
        // variants differ in texture as well as pitch.
        float k = new[] { 1f, 1.15f, 0.88f }[v];
        t.Noise(0, 0.1f, 0.35f, 1500 * k, 5000 * k, 200, Env(0.04f, 0.04f), (uint)(10 + v));
        t.Play(0.07f, 0.1f, new Tone(Wave.Sine, 520 * k) { FreqEnd = 300 * k, Gain = 0.55f, Env = Env(0.002f, 0.05f) });
        return t;
    }

    // ---------- battle ----------

    public static Track EnemyDie(int v)
    {
        var t = new Track(0.4f);
        // Three entries for indexes 0 to 2, matching the three enemyDieClips in SoundLibrary. For
        // index 1 the sine falls from 560 to 112 Hz.
        float k = new[] { 1f, 0.8f, 1.25f }[v];
        t.Play(0, 0.2f, new Tone(Wave.Sine, 700 * k) { FreqEnd = 140 * k, Gain = 0.7f, Env = Env(0.001f, 0.09f) });
        // Only the start of the sweep is scaled; all variants end at 300.
        t.Noise(0, 0.25f, 0.55f, 1800 * k, 300, env: Env(0.002f, 0.07f), seed: (uint)(20 + v), grain: 6000);
        t.Play(0.05f, 0.15f, new Tone(Wave.Triangle, 240 * k) { FreqEnd = 90 * k, VibratoDepth = 0.2f, VibratoRate = 35, Gain = 0.35f, Env = Env(0.005f, 0.06f) });
        return t;
    }

    public static Track BossDie()
    {
        var t = new Track(2.8f);
        t.Play(0, 1.8f, new Tone(Wave.Sine, 75) { FreqEnd = 28, Gain = 1f, Env = Env(0.003f, 0.7f) });
        t.Noise(0, 2.4f, 0.9f, 2500, 150, env: Env(0.002f, 0.6f), seed: 70, grain: 8000);
        t.Noise(0.05f, 0.2f, 0.4f, 9000, 3000, env: Env(0.001f, 0.06f), seed: 71);
        // Four aftershocks start at 0.35, 0.63, 0.91 and 1.19 s with gains 0.25, 0.125, 0.083 and
        // 0.0625, so they fade into the long rumble. Seeds 72 to 75 continue from the two above
        // and keep the bursts from repeating one noise.
        for (int i = 0; i < 4; i++) t.Noise(0.35f + i * 0.28f, 0.4f, 0.25f / (1 + i), 800, 200, env: Env(0.01f, 0.15f), seed: (uint)(72 + i), grain: 2000);
        return t;
    }

    public static Track PlayerDieGroan()
    {
        var t = new Track(1.25f);
        t.Play(0, 1f, new Tone(Wave.Saw, 320) { FreqEnd = 85, Gain = 0.6f, Lowpass = 1800, LowpassEnd = 500, VibratoDepth = 0.025f, VibratoRate = 6, Env = Env(0.04f, 0.5f, 0.4f, 0.2f) });
        // Sits 2 Hz above the saw at first and 1 Hz at the end, and shares its envelope so both
        // swell and fade as one voice. Only the saw has vibrato.
        t.Play(0, 1f, new Tone(Wave.Square, 322) { FreqEnd = 86, Gain = 0.2f, Lowpass = 900, Duty = 0.3f, Env = Env(0.04f, 0.5f, 0.4f, 0.2f) });
        return t;
    }

    public static Track PlayerDieThud()
    {
        var t = new Track(0.55f);
        t.Play(0, 0.3f, new Tone(Wave.Sine, 120) { FreqEnd = 38, Gain = 1f, Env = Env(0.001f, 0.14f) });
        t.Noise(0, 0.2f, 0.5f, 700, 150, env: Env(0.001f, 0.05f), seed: 80, grain: 4000);
        return t;
    }

    public static Track Restart()
    {
        // This clip is not listed in SoundLibrary.LongClips, so its 1.45 s stays below the 1.5 s
        // limit described there.
        var t = new Track(1.45f);
        int[] notes = [57, 64, 69, 72, 76, 81, 84, 88];
        for (int i = 0; i < notes.Length; i++)
            t.Play(i * 0.09f, 0.4f, new Tone(Wave.Triangle, Note(notes[i])) { Gain = 0.3f, VibratoDepth = 0.004f, Env = Env(0.01f, 0.3f, 0.2f, 0.25f) });
        t.Noise(0, 1.2f, 0.12f, 6000, 14000, 4000, Env(0.5f, 0.4f, 0, 0.2f), 9);
        return t;
    }

    // ---------- skills ----------

    public static Track Thunder()
    {
        var t = new Track(1.8f);
        t.Noise(0, 0.06f, 1f, 14000, 5000, 500, Env(0.0005f, 0.02f), 100);
        // Starts while the 0.06 s crack is still sounding, so no silence opens between crack and
        // rumble.
        t.Noise(0.02f, 1.6f, 0.9f, 1600, 120, env: Env(0.01f, 0.45f), seed: 101, grain: 5000);
        t.Play(0.02f, 1f, new Tone(Wave.Sine, 60) { FreqEnd = 35, Gain = 0.6f, Env = Env(0.01f, 0.4f) });
        return t;
    }

    public static Track ShadowExplosion()
    {
        var t = new Track(1f);
        t.Noise(0, 0.8f, 0.9f, 3000, 200, env: Env(0.002f, 0.2f), seed: 110, grain: 7000);
        t.Play(0, 0.6f, new Tone(Wave.Sine, 110) { FreqEnd = 40, Gain = 0.8f, Env = Env(0.002f, 0.22f) });
        t.Play(0, 0.4f, new Tone(Wave.Saw, 300) { FreqEnd = 60, Gain = 0.25f, Lowpass = 1200, Env = Env(0.002f, 0.15f) });
        return t;
    }

    public static Track MeteorImpact()
    {
        var t = new Track(1.4f);
        // Rises for 0.25 s and falls for 0.05 s, the approach before the hit. Both impact layers
        // start at 0.28 s, overlapping its tail by 0.02 s; if this length changes, shift them
        // together.
        t.Noise(0, 0.3f, 0.4f, 1000, 6000, 300, Env(0.25f, 0.05f, 0, 0.01f), 120);
        t.Noise(0.28f, 1f, 1f, 4000, 150, env: Env(0.001f, 0.25f), seed: 121, grain: 9000);
        t.Play(0.28f, 0.9f, new Tone(Wave.Sine, 90) { FreqEnd = 30, Gain = 1f, Env = Env(0.001f, 0.3f) });
        return t;
    }

    public static Track Flame()
    {
        var t = new Track(2.1f);
        t.Noise(0, 1.9f, 0.8f, 700, 1200, 120, Env(0.25f, 0.6f, 0.55f, 0.3f), 130, grain: 12000);
        t.Noise(0, 1.9f, 0.35f, 3000, 2000, 900, Env(0.2f, 0.6f, 0.4f, 0.3f), 131);
        // A fixed seed puts the crackles at the same moments on each render. Each pass draws the
        // start first and the gain second, so an added or reordered draw changes the crackles that
        // follow.
        var r = new Art.Rng(132);
        // The latest start, about 1.8 s, plus 0.02 s still falls inside the 1.9 s of the flame
        // beds.
        for (int i = 0; i < 22; i++) t.Noise(r.Range(0.1f, 1.8f), 0.02f, r.Range(0.2f, 0.5f), 6000, highpass: 1500, env: Env(0.0005f, 0.006f), seed: (uint)(140 + i));
        return t;
    }

    public static Track ChargeHum()
    {
        var t = new Track(2.3f);
        // Each saw climbs to three times its pitch, ending near 300, 450 and 603 Hz, so the
        // intervals hold. Using 201 instead of 200 makes a slow beat against the first saw's
        // second harmonic, quickening from 1 to 3 Hz.
        foreach (var (f, g) in new[] { (100f, 0.5f), (150f, 0.3f), (201f, 0.25f) })
            t.Play(0, 2.1f, new Tone(Wave.Saw, f) { FreqEnd = f * 3, Gain = g, Lowpass = 600, LowpassEnd = 4000, Tremolo = 0.5f, TremoloRate = 12, Env = Env(0.3f, 1f, 1f, 0.15f) });
        // Enters at 0.5 s and takes 1 s to reach full level, so the hiss peaks at 1.5 s and ends
        // with the saws at 2.1 s.
        t.Noise(0.5f, 1.6f, 0.15f, 4000, 10000, 2000, Env(1f, 1f, 1f, 0.1f), 150);
        return t;
    }

    public static Track BigBlast()
    {
        var t = new Track(2.2f);
        t.Noise(0, 0.08f, 1f, 15000, 6000, 400, Env(0.0005f, 0.025f), 160);
        t.Noise(0.01f, 2f, 1f, 2500, 100, env: Env(0.002f, 0.5f), seed: 161, grain: 7000);
        t.Play(0.01f, 1.5f, new Tone(Wave.Sine, 70) { FreqEnd = 25, Gain = 1f, Env = Env(0.002f, 0.55f) });
        t.Bell(0.01f, 1500, 0.25f, 0.2f, 1f, 1.41f, 2.1f);
        return t;
    }

    public static Track Heal()
    {
        var t = new Track(1.6f);
        int[] notes = [76, 81, 85, 88, 93, 88, 93, 97];
        for (int i = 0; i < notes.Length; i++) t.Bell(i * 0.1f, Note(notes[i]), 0.2f, 0.35f, 1f, 2f, 3f);
        // A held note an octave below the second bell (69 against 81) supports the run, its 0.3 s
        // attack keeping it behind the first strikes.
        t.Play(0, 1.2f, new Tone(Wave.Triangle, Note(69)) { Gain = 0.25f, VibratoDepth = 0.006f, Env = Env(0.3f, 0.5f, 0.5f, 0.3f) });
        t.Noise(0, 1.3f, 0.06f, 12000, highpass: 7000, env: Env(0.2f, 0.6f, 0.3f, 0.2f), seed: 170);
        return t;
    }

    public static Track ShieldHum()
    {
        var t = new Track(1.5f);
        t.Play(0, 1.2f, new Tone(Wave.Sine, 110) { Gain = 0.6f, Tremolo = 0.3f, TremoloRate = 6, Env = Env(0.1f, 1, 1, 0.25f) });
        // Its tremolo runs 0.5 Hz faster than the sine's, so the two pulses drift 0.6 of a cycle
        // apart over 1.2 s and the hum keeps moving.
        t.Play(0, 1.2f, new Tone(Wave.Triangle, 165) { Gain = 0.3f, Tremolo = 0.3f, TremoloRate = 6.5f, Env = Env(0.15f, 1, 1, 0.25f) });
        t.Play(0, 1.2f, new Tone(Wave.Sine, 880) { FreqEnd = 990, Gain = 0.12f, FmRatio = 2, FmIndex = 1.2f, Env = Env(0.3f, 1, 1, 0.25f) });
        t.Bell(0, 1320, 0.3f, 0.3f, 1f, 2.01f);
        return t;
    }

    public static Track Rage()
    {
        var t = new Track(1.6f);
        t.Play(0, 1.1f, new Tone(Wave.Saw, 130) { FreqEnd = 80, Gain = 0.7f, Drive = 3, Lowpass = 2500, LowpassEnd = 700, VibratoDepth = 0.06f, VibratoRate = 18, Env = Env(0.05f, 0.6f, 0.5f, 0.3f) });
        // Begins an octave below the saw (65 against 130) and falls less steeply, to 45 against
        // 80, so the interval narrows as the growl sinks.
        t.Play(0, 1.1f, new Tone(Wave.Square, 65) { FreqEnd = 45, Gain = 0.4f, Lowpass = 600, Env = Env(0.05f, 0.6f, 0.5f, 0.3f) });
        t.Noise(0, 1.1f, 0.35f, 1800, 500, 200, Env(0.05f, 0.5f, 0.3f, 0.3f), 180, grain: 4000);
        return t;
    }

    public static Track ChargeUp()
    {
        var t = new Track(1.3f);
        for (int i = 0; i < 12; i++)
            t.Play(i * 0.08f, 0.07f, new Tone(Wave.Square, Note(57 + i * 2)) { Duty = 0.25f, Gain = 0.3f, Lowpass = 5000, Env = Env(0.002f, 0.05f) });
        t.Play(0, 1f, new Tone(Wave.Sine, 200) { FreqEnd = 1200, Gain = 0.3f, Env = Env(0.2f, 0.8f, 0.5f, 0.1f) });
        t.Bell(0.98f, Note(93), 0.15f, 0.35f, 1f, 2f);
        return t;
    }

    public static Track ClockTick()
    {
        var t = new Track(1.3f);
        for (int i = 0; i < 6; i++)
        {
            float f = i % 2 == 0 ? 2600 : 2000;
            t.Noise(i * 0.15f, 0.01f, 0.6f, 9000, highpass: 1500, env: Env(0.0005f, 0.004f), seed: (uint)(190 + i));
            // Alternates high and low while both sink by 4% of their base per step: 2600, 1920,
            // 2392, 1760, 2184, 1600 Hz. The final bell waits until 0.92 s, longer than the 0.15 s
            // tick spacing, so it stands apart.
            t.Bell(i * 0.15f, f * (1 - i * 0.04f), 0.02f, 0.35f, 1f, 1.6f);
        }
        t.Bell(0.92f, Note(88), 0.2f, 0.45f, 1f, 2f, 3f);
        return t;
    }

    // ---------- pickups ----------

    public static Track Coin()
    {
        var t = new Track(0.3f);
        t.Bell(0, 1976, 0.05f, 0.6f, 1f, 2.3f);
        // Follows 0.05 s later about a fourth higher, with a larger third argument than the first
        // strike (0.09 against 0.05).
        t.Bell(0.05f, 2637, 0.09f, 0.6f, 1f, 2.3f);
        return t;
    }

    public static Track Gem()
    {
        var t = new Track(0.5f);
        t.Play(0, 0.3f, new Tone(Wave.Sine, 3136) { FmRatio = 3.5f, FmIndex = 1.5f, Gain = 0.5f, Env = Env(0.001f, 0.12f, 0, 0.05f) });
        t.Bell(0.06f, 4186, 0.1f, 0.35f, 1f, 1.5f, 2.2f);
        t.Bell(0.12f, 3520, 0.12f, 0.25f, 1f, 2.2f);
        return t;
    }

    public static Track Potion()
    {
        var t = new Track(0.65f);
        for (int i = 0; i < 2; i++)
            t.Play(i * 0.13f, 0.09f, new Tone(Wave.Sine, 260) { FreqEnd = 140, Gain = 0.8f, Lowpass = 1200, Env = Env(0.005f, 0.05f) });
        t.Bell(0.28f, Note(88), 0.1f, 0.3f, 1f, 2f);
        t.Bell(0.34f, Note(93), 0.12f, 0.25f, 1f, 2f);
        return t;
    }

    public static Track Warning()
    {
        var t = new Track(1.45f);
        for (int i = 0; i < 6; i++)
            t.Play(i * 0.22f, 0.2f, new Tone(Wave.Square, i % 2 == 0 ? 880 : 660) { Gain = 0.45f, Lowpass = 3500, Env = Env(0.005f, 1, 1, 0.02f) });
        return t;
    }
}
