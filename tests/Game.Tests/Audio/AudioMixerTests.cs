/*
 * Tests AudioMixer by rendering its output into memory and measuring the samples, with no sound
 * device. Render plays the part of the window's audio loop, and its callback starts sounds between
 * buffers, so time here is counted in buffers and not by a clock. Rms and Sides turn the samples
 * into levels from 0 to 1, which the tests compare with each other or with the mixer's own
 * constants. The sound library comes from a fixture shared by the tests, while each test makes its
 * own mixers, since those keep state.
 */
using DemonForge.Content.Audio;
using DemonForge.Core;
using DemonForge.Desktop;
using DemonForge.Platform;

namespace DemonForge.Tests.Audio;

public class AudioMixerTests(SoundFixture fx) : IClassFixture<SoundFixture>
{
    readonly SoundLibrary lib = fx.Lib;

    /// <summary>Renders the given seconds (left and right interleaved) in the window's buffer size, calling <paramref name="each"/> before every buffer.</summary>
    static short[] Render(AudioMixer m, double seconds, Action<int>? each = null)
    {
        const int frames = 1024;
        var all = new List<short>();
        var pcm = new short[frames * AudioMixer.Sides];
        var scratch = new float[frames * AudioMixer.Sides];
        // Rounded up to whole buffers, so the result can be a little longer than asked: 3 s at
        // 44100 is 129.2 buffers, rendered as 130.
        int buffers = (int)Math.Ceiling(seconds * AudioMixer.OutputRate / frames);
        for (int b = 0; b < buffers; b++)
        {
            each?.Invoke(b);
            m.Render(pcm, scratch);
            all.AddRange(pcm);
        }
        return all.ToArray();
    }

    /// <summary>
    /// Loudness over both sides together, as a share of full scale. The floor of 1 on the length
    /// keeps an empty span from dividing by zero.
    /// </summary>
    static double Rms(ReadOnlySpan<short> s)
    {
        double sq = 0;
        foreach (var v in s) sq += (double)v * v;
        return Math.Sqrt(sq / Math.Max(1, s.Length)) / 32767;
    }

    [Fact]
    public void The_worst_burst_every_effect_at_once_over_the_music_never_reaches_full_scale()
    {
        var m = new AudioMixer();
        m.Play(0, lib.GetClip("mainBGM0"), 1f, loop: true);
        var effects = lib.Names.Where(n => n != "mainBGM0").Select(lib.GetClip).ToList();
        // Everything at full volume, then again and again as fast as the repeat rules let it.
        var output = Render(m, 3, b =>
        {
            // Every sixth buffer is about 0.14 s. The mixer may refuse some of these repeats.
            if (b % 6 != 0) return;
            foreach (var clip in effects) m.PlayOneShot(1, clip, 1f);
        });
        // Widened to int first, because Math.Abs throws on the lowest short, -32768.
        int peak = output.Max(v => Math.Abs((int)v));
        Assert.True(peak < 32767 * AudioMixer.Ceiling + 1, $"the mix peaks at {peak}");
        // A mixer that went quiet would pass the peak check, so the burst must also keep a fair
        // loudness.
        Assert.True(Rms(output) > 0.2 * AudioMixer.StereoLevel, "the limiter must not swallow the burst");
    }

    [Fact]
    public void A_single_effect_passes_the_limiter_untouched()
    {
        var clip = lib.GetClip("mergeClip0");
        var m = new AudioMixer();
        m.PlayOneShot(1, clip, 1f);
        var output = Render(m, clip.LengthSeconds + 0.05);
        // In the middle: the same on both sides.
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Frame i puts its left sample at 2i and its right at 2i + 1. Only the master gain may
            // have acted on the clip; the 1.5 steps either way leave room for rounding.
            Assert.InRange(output[2 * i] - clip.Samples[i] * AudioMixer.MasterGain, -1.5, 1.5);
            Assert.Equal(output[2 * i], output[2 * i + 1]);
        }
    }

    /// <summary>
    /// Loudness of each side by itself. The left is at even places and the right at odd ones, so
    /// each sum covers half the samples.
    /// </summary>
    static (double Left, double Right) Sides(short[] s)
    {
        double l = 0, r = 0;
        for (int i = 0; i + 1 < s.Length; i += 2) { l += (double)s[i] * s[i]; r += (double)s[i + 1] * s[i + 1]; }
        return (Math.Sqrt(l / (s.Length / 2)) / 32767, Math.Sqrt(r / (s.Length / 2)) / 32767);
    }

    // A sound is heard from where it happens: its own side at full level, the far side softer, never silent.
    [Theory]
    [InlineData(-0.75f)]
    [InlineData(-0.3f)]
    [InlineData(0.3f)]
    [InlineData(0.75f)]
    public void A_one_shot_off_the_middle_is_louder_on_its_own_side(float pan)
    {
        var clip = lib.GetClip("enemyDieClips0");
        var m = new AudioMixer();
        m.PlayOneShot(1, clip, 1f, pan);
        var (left, right) = Sides(Render(m, clip.LengthSeconds));
        var (near, far) = pan < 0 ? (left, right) : (right, left);
        // The far side loses the share given by the pan: at 0.75 it plays at 0.25 of the near
        // side, at -0.3 the right plays at 0.7 of the left.
        Assert.InRange(far / near, 1 - Math.Abs(pan) - 0.01, 1 - Math.Abs(pan) + 0.01);
        var centred = new AudioMixer();
        centred.PlayOneShot(1, clip, 1f);
        // The near side must match a centred sound to three decimals: panning softens one side and
        // doesn't boost the other.
        Assert.Equal(Sides(Render(centred, clip.LengthSeconds)).Left, near, 3);
    }

    [Fact]
    public void The_theme_plays_its_own_two_sides_and_every_sound_is_centred_on_zero()
    {
        var theme = lib.GetClip("mainBGM0");
        Assert.Equal(2, theme.Channels);
        var m = new AudioMixer();
        m.Play(0, theme, 1f, loop: true);
        var output = Render(m, 20);
        var (left, right) = Sides(output);
        Assert.True(left > 0.05 && right > 0.05, "a side of the theme is silent");
        int differ = 0;
        for (int i = 0; i + 1 < output.Length; i += 2) if (Math.Abs(output[i] - output[i + 1]) > 64) differ++;
        // The length counts two samples a frame, so an eighth of it is a quarter of the frames.
        // Differences of 64 steps or less are not counted.
        Assert.True(differ > output.Length / 8, $"the sides differ in only {differ} of {output.Length / 2} frames");
        // No clip leans to one side of zero: summed over a busy mix they pulled it below zero.
        foreach (var name in lib.Names)
        {
            var s = lib.GetClip(name).Samples;
            double sum = 0;
            foreach (var v in s) sum += v;
            // The mean may stray by 0.002 of full scale, about 65 steps of 32767.
            Assert.True(Math.Abs(sum / s.Length / 32767) < 0.002, $"{name} sits {sum / s.Length / 32767:0.0000} off zero");
        }
    }

    [Fact]
    public void Ten_taps_a_second_on_the_anvil_are_thinned_turned_and_never_pile_up()
    {
        var anvil = lib.GetClip("makingButtonClickClip");
        var m = new AudioMixer();
        int played = 0, asked = 0, most = 0;
        // One tap every 0.1 s (every 4.3 buffers) for three seconds.
        double next = 0, t = 0, perBuffer = 1024.0 / AudioMixer.OutputRate;
        Render(m, 3, _ =>
        {
            // Taps can start only at a buffer's edge, so they land four or five buffers apart.
            // Adding 0.1 to the due time, not to the current time, keeps the average at ten a
            // second.
            if (t >= next)
            {
                asked++;
                if (m.PlayOneShot(1, anvil, 1f)) played++;
                next += 0.1;
            }
            // Read right after a tap and before the buffer is rendered, so a voice just added is
            // counted. No music plays here, so the voices are all anvils.
            most = Math.Max(most, m.ActiveVoices);
            t += perBuffer;
        });
        // Some taps must be dropped, but not too many: of 30 asked, between 10 and 23 may play.
        Assert.InRange(played, asked / 3, asked - asked / 4);
        Assert.True(most <= AudioMixer.MaxSameClip, $"{most} anvils at once");
    }

    [Fact]
    public void Tapping_the_anvil_stays_under_the_music_at_the_default_volumes()
    {
        var anvil = lib.GetClip("makingButtonClickClip");
        var taps = new AudioMixer();
        double t = 0, next = 0, perBuffer = 1024.0 / AudioMixer.OutputRate;
        double tapping = Rms(Render(taps, 4, _ =>
        {
            if (t >= next) { taps.PlayOneShot(1, anvil, (float)DataManager.DefaultSfxVolume); next += 0.1; }
            t += perBuffer;
        }));
        var music = new AudioMixer();
        music.Play(0, lib.GetClip("mainBGM0"), (float)DataManager.DefaultBgmVolume, loop: true);
        // Rms is an average, so 20 s of music can be compared with 4 s of taps; the longer stretch
        // takes in more of the theme's louder and softer passages.
        double theme = Rms(Render(music, 20));
        Assert.True(tapping < theme, $"anvil {20 * Math.Log10(tapping):0.0} dB over music {20 * Math.Log10(theme):0.0} dB");
        // A quarter of the level is about 12 dB below the music.
        Assert.True(tapping > theme / 4, "the anvil must still be heard");
    }

    [Fact]
    public void Channel_volume_reaches_the_music_and_the_effects_already_sounding_and_stop_ends_the_music_only()
    {
        // Square waves keep one steady level, so loudness follows volume directly: cutting both
        // channels to 0.25 should give a ratio near 0.25. Each lasts a second, well beyond the 0.2
        // s rendered, so the effect is still sounding when the music is stopped.
        var tone = new AudioClip("tone", Enumerable.Range(0, 44100).Select(i => (short)(i % 100 < 50 ? 8000 : -8000)).ToArray());
        var fx = new AudioClip("fx", Enumerable.Range(0, 44100).Select(i => (short)(i % 60 < 30 ? 4000 : -4000)).ToArray());
        var m = new AudioMixer();
        m.Play(0, tone, 1f, loop: true);
        m.PlayOneShot(1, fx, 1f);
        double loud = Rms(Render(m, 0.1));
        m.SetVolume(0, 0.25f);
        m.SetVolume(1, 0.25f);
        double soft = Rms(Render(m, 0.1));
        Assert.InRange(soft / loud, 0.2, 0.3);
        m.Stop(0);
        Assert.False(m.IsPlaying(0));
        Assert.Equal(1, m.ActiveVoices);
    }

    /// <summary>
    /// Serves a held array through the streaming interface. Near the end it gives what is left and
    /// returns that count: with 1500 samples, offset 1400 and room for 256, it returns 100; at the
    /// end it returns 0.
    /// </summary>
    sealed class ArraySource(short[] samples) : ISampleSource
    {
        public int Read(long offset, Span<short> into)
        {
            int n = (int)Math.Clamp(samples.Length - offset, 0, into.Length);
            samples.AsSpan((int)offset, n).CopyTo(into);
            return n;
        }
    }

    /// <summary>
    /// Delivers nothing at any offset, although its clip claims a full length.
    /// </summary>
    sealed class BrokenSource : ISampleSource
    {
        public int Read(long offset, Span<short> into) => 0;
    }

    [Theory]
    [InlineData(1, true, 44100)]   // the theme: mono, looping, at the output rate
    [InlineData(1, false, 44100)]
    [InlineData(2, true, 22050)]   // stereo at half the rate: half steps between samples
    [InlineData(1, true, 48000)]   // steps longer than a sample
    public void A_streamed_clip_sounds_exactly_as_the_same_clip_held(int channels, bool loop, int rate)
    {
        // A short piece of the theme, so a buffer passes the loop's seam more than once.
        var data = lib.GetClip("mainBGM0").Samples[..(1500 * channels)];
        // Both kinds of clip go through the same sequence, a base sound and a one-shot on every
        // sixth buffer, so the two outputs can be compared sample by sample.
        short[] Play(AudioClip clip)
        {
            var m = new AudioMixer();
            m.Play(0, clip, 0.8f, loop);
            // Repeats within a burst play at other pitches.
            return Render(m, 0.6, b => { if (b % 6 == 0) m.PlayOneShot(1, clip, 0.7f); });
        }
        var held = Play(new AudioClip("held", data, rate, channels, loop));
        var streamed = Play(new AudioClip("streamed", data.Length, new ArraySource(data), rate, channels, loop));
        // Two silent outputs would also be equal, so the held one must first prove audible.
        Assert.True(Rms(held) > 0.01, "the piece is silent");
        // Equality is exact, with no tolerance: reading in pieces must not change a sample at a
        // buffer's edge, at the loop's seam or between two source samples.
        Assert.Equal(held, streamed);
        // A source that fails is silence, not a fault.
        Assert.All(Play(new AudioClip("broken", data.Length, new BrokenSource(), rate, channels, loop)), v => Assert.Equal(0, v));
    }
}
