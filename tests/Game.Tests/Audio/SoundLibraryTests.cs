/*
 * Measures the samples of the game's sound clips (loudness, peak, length, the theme's loop seam
 * and its balance of high and low tones) and checks the WAV export and the lookup by name.
 * SoundFixture builds one SoundLibrary and warms it up; when an output folder is set, it also
 * writes the clips and a sheet of waveforms there. xUnit makes the fixture once for the class and
 * passes it to each test instance, so the tests share one library and must not change the sample
 * arrays they get from it.
 */
using DemonForge.Content.Audio;
using DemonForge.Platform;
using DemonForge.Tests.Art;

namespace DemonForge.Tests.Audio;

public sealed class SoundFixture
{
    public SoundLibrary Lib { get; } = new();

    public SoundFixture()
    {
        Lib.WarmUpAll();
        // Without an output folder the fixture stops here, so such a run writes no files and draws
        // no sheet.
        if (ArtOut.Folder is null) return;
        foreach (var name in Lib.Names) ArtOut.Bytes(Path.Combine("wav", name + ".wav"), SoundLibrary.Wav(Lib.GetClip(name)));
        ArtOut.Bytes("sounds.png", Waveforms(Lib.Names.OrderBy(n => n).Select(Lib.GetClip).ToList()));
    }

    /// <summary>Every clip's waveform on one sheet, 3 s across, so shapes and levels can be compared by eye.</summary>
    static byte[] Waveforms(IReadOnlyList<AudioClip> clips)
    {
        const int w = 900, rowH = 40, label = 200;
        using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(w + label, rowH * clips.Count));
        var c = surface.Canvas;
        c.Clear(new SkiaSharp.SKColor(0x22, 0x1a, 0x20));
        using var font = new SkiaSharp.SKFont(ArtOut.Font ?? SkiaSharp.SKTypeface.Default, 12);
        using var text = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.White, IsAntialias = true };
        using var wave = new SkiaSharp.SKPaint { Color = new SkiaSharp.SKColor(0xff, 0xb2, 0x3a) };
        for (int r = 0; r < clips.Count; r++)
        {
            var clip = clips[r];
            float mid = r * rowH + rowH / 2f;
            c.DrawText($"{clip.Name} {clip.LengthSeconds:0.00}s", 4, mid + 4, font, text);
            // Samples per pixel column: a 44100 Hz mono clip gives 44100 * 3 / 900 = 147.
            int perPx = clip.SampleRate * 3 / w;
            for (int x = 0; x < w; x++)
            {
                int from = x * perPx;
                if (from >= clip.Samples.Length) break;
                // Both start at zero, so the bar touches the row's centre line even when the
                // column's samples all lie on one side of it.
                int lo = 0, hi = 0;
                for (int i = from; i < Math.Min(clip.Samples.Length, from + perPx); i++) { lo = Math.Min(lo, clip.Samples[i]); hi = Math.Max(hi, clip.Samples[i]); }
                // A swing from -32767 to 32767 is 65534 / 32767 * 20 = 40 pixels and just fills
                // the row. The minimum of one pixel keeps silence visible as a thin line.
                c.DrawRect(label + x, mid - hi / 32767f * rowH / 2, 1, Math.Max(1, (hi - lo) / 32767f * rowH / 2), wave);
            }
        }
        using var img = surface.Snapshot();
        return img.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100).ToArray();
    }
}

public class SoundLibraryTests(SoundFixture fx) : IClassFixture<SoundFixture>
{
    readonly SoundLibrary lib = fx.Lib;

    /// <summary>-1 dBFS in 16-bit sample units.</summary>
    static readonly int MinusOneDb = (int)(32767 * Math.Pow(10, -1 / 20.0));

    /// <summary>
    /// Root mean square as a fraction of full scale: a square wave at +3277 and -3277 gives about
    /// 0.1. The array must not be empty, since Average throws on no elements.
    /// </summary>
    static double Rms(short[] s) => Math.Sqrt(s.Average(v => (double)v * v)) / 32767;

    /// <summary>
    /// Single clips are listed by hand, while numbered ones come from SoundLibrary.Arrays: a field
    /// with a count of 2 adds the names field0 and field1. A new single clip is tested only once
    /// its name is added here.
    /// </summary>
    public static TheoryData<string> ClipsTheSoundManagerHolds()
    {
        var d = new TheoryData<string>();
        foreach (var n in new[] { "clickClip", "errorClip", "buyClip", "successClip", "criticalSoundClip", "getNewItemClip", "makingButtonClickClip",
                     "skillEquipClip", "activateClip", "bossDieClip", "playerDieClip", "playerDieClip1", "playerRestartClip", "lighteningClip",
                     "shadowMissileExplosionClip", "metorExplosionClip", "flameClip", "bigLighteningWaitingClip", "bigLigteningClip", "getCoinClip",
                     "getGemClip", "getPotionClip", "healClip", "shieldClip", "rageClip", "itemChargingClip", "coolTimeDecreaseClip", "warningClip" })
            d.Add(n);
        foreach (var (field, count) in SoundLibrary.Arrays)
            for (int i = 0; i < count; i++) d.Add(field + i);
        return d;
    }

    [Theory]
    [MemberData(nameof(ClipsTheSoundManagerHolds))]
    public void Every_clip_is_audible_below_minus_one_dBFS_and_fits_its_use(string name)
    {
        var clip = lib.GetClip(name);
        Assert.Equal(name, clip.Name);
        Assert.True(Rms(clip.Samples) > 0.02, $"{name} is nearly silent");
        // The cast to int matters: Math.Abs on the short -32768 throws, because +32768 does not
        // fit in a short.
        int peak = clip.Samples.Max(v => Math.Abs((int)v));
        Assert.True(peak < MinusOneDb, $"{name} peaks at {peak}");
        // The theme needs a minute or more, clips in LongClips may last up to 3 s, and the others
        // must end within 1.5 s.
        if (name == "mainBGM0") Assert.True(clip.LengthSeconds >= 60, "the theme is shorter than a minute");
        else if (SoundLibrary.LongClips.Contains(name)) Assert.InRange(clip.LengthSeconds, 0.2f, 3f);
        else Assert.InRange(clip.LengthSeconds, 0.03f, 1.5f);
    }

    /// <summary>
    /// Walks the item levels and asks for the clip each one's sound number points to, so a number
    /// added in ItemArt without a matching clip fails here.
    /// </summary>
    [Fact]
    public void Every_weapon_sound_number_has_a_clip()
    {
        for (int level = 0; level < DemonForge.Content.Art.ItemArt.Levels; level++)
            Assert.True(lib.Has("weaponSoundClip" + DemonForge.Content.Art.ItemArt.WeaponSfxNumber(level)));
        Assert.Equal(SoundLibrary.WeaponSoundCount, lib.Array("weaponSoundClip").Length);
    }

    /// <summary>A clip's two sides summed to the middle (a mono clip as it is).</summary>
    static short[] Mono(AudioClip clip)
    {
        var s = clip.Samples;
        // A mono clip returns its own array, not a copy, so callers may only read the result.
        if (clip.Channels == 1) return s;
        var mono = new short[s.Length / 2];
        // The two shorts are added as int, so the sum cannot overflow, and half of it fits a short
        // again.
        for (int i = 0; i < mono.Length; i++) mono[i] = (short)((s[2 * i] + s[2 * i + 1]) / 2);
        return mono;
    }

    [Fact]
    public void The_theme_loops_without_a_jump_at_the_seam()
    {
        var m = lib.GetClip("mainBGM0");
        Assert.True(m.Loopable);
        var s = Mono(m);
        // The step from the last sample back to the first must look like any other step of the music.
        var steps = new int[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The 99th percentile, not the maximum, is the limit, so one rare sharp attack in the
        // music cannot excuse a click at the seam.
        int typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(Math.Abs(s[^1] - s[0]) <= typical, $"seam step {Math.Abs(s[^1] - s[0])} vs 99th percentile {typical}");
        // And the music plays on through the seam: no silent gap on either side of it.
        int w = m.SampleRate / 50;
        // The window w is a fiftieth of a second (20 ms), taken from the very end here and from
        // the very start below.
        Assert.True(Rms(s[^w..]) > 0.01, "silence before the seam");
        Assert.True(Rms(s[..w]) > 0.01, "silence after the seam");
    }

    [Fact]
    public void Every_four_bars_of_the_theme_carry_a_voice_above_the_bass()
    {
        // A stretch that is only bass and kick sounds thin however loud it is: above 300 Hz (the
        // pad, arpeggio, lead and bell) must hold a fair share of every four bars.
        var m = lib.GetClip("mainBGM0");
        var s = Mono(m);
        // Two one-pole high-passes at 300 Hz.
        float a = MathF.Exp(-MathF.Tau * 300f / m.SampleRate);
        // Four bars counted in samples; Music.Bar is the length of one bar in seconds.
        int span = (int)(Music.Bar * 4 * m.SampleRate);
        var shares = new List<string>();
        // The filter state lives outside the loop, so it carries over from one stretch to the next
        // and only the first stretch starts from rest.
        double lp1 = 0, lp2 = 0;
        // Only whole stretches are measured; a remainder shorter than four bars at the end is left
        // out.
        for (int from = 0; from + span <= s.Length; from += span)
        {
            double all = 0, high = 0;
            for (int i = from; i < from + span; i++)
            {
                double x = s[i];
                // lp1 follows the slow part of the signal, and subtracting it leaves the fast
                // part. The second stage does the same to that result, which cuts the bass more
                // steeply.
                lp1 = a * lp1 + (1 - a) * x;
                double h1 = x - lp1;
                lp2 = a * lp2 + (1 - a) * h1;
                double h = h1 - lp2;
                all += x * x;
                high += h * h;
            }
            double share = high / all;
            // Evaluated left to right, so the third stretch (from = 2 * span) is reported as bars
            // 8-11.
            if (share < 0.12) shares.Add($"bars {from / span * 4}-{from / span * 4 + 3}: {share:P0}");
        }
        Assert.True(shares.Count == 0, "thin above 300 Hz: " + string.Join(", ", shares));
    }

    /// <summary>
    /// Reads the fields at their fixed offsets in a 44-byte header: the RIFF size leaves out its
    /// own first 8 bytes, format 1 is PCM, and the data size counts two bytes per sample.
    /// </summary>
    [Fact]
    public void Wav_export_has_a_valid_header()
    {
        var clip = lib.GetClip("clickClip");
        var wav = SoundLibrary.Wav(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));
        Assert.Equal(clip.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(wav, 40));
        // Sample 10 starts 20 bytes into the data, so this also proves the data begins at byte 44
        // in the byte order BitConverter reads.
        Assert.Equal(clip.Samples[10], BitConverter.ToInt16(wav, 44 + 20));
    }

    [Fact]
    public void Unknown_names_are_refused()
    {
        Assert.Throws<KeyNotFoundException>(() => lib.GetClip("nope"));
        Assert.Throws<KeyNotFoundException>(() => lib.Array("nope"));
        // An array's elements are the very clip objects found under the numbered names, not second
        // copies.
        Assert.Same(lib.GetClip("mergeClip1"), lib.Array("mergeClip")[1]);
    }
}
