using DemonForge.Platform;

namespace DemonForge.Host;

/// <summary>
/// The game's own software mixer: every voice of both channels is summed here and sent out as one
/// stream, so a peak limiter on the sum can keep any pile of effects from clipping. Quick
/// repeats of one effect (ten taps a second on the anvil) are thinned out, turned slightly in
/// pitch and mixed a little softer, so they stay apart instead of ringing into one tone.
/// The stream is stereo: a one-shot is placed between the speakers by where it happens on the
/// battlefield (the middle at full level on both sides, a side sound softer on the far side), a
/// stereo clip (the theme) plays its own two sides. The limiter is linked: both sides take the
/// same gain, so a loud sound on one side does not move the picture.
/// Runs on the main thread; nothing is allocated once it is built.
/// </summary>
public sealed class AudioMixer
{
    public const int OutputRate = 44100;

    /// <summary>
    /// OpenAL played the earlier single-channel stream 3 dB down on each speaker; a stereo stream
    /// plays as it is. The whole mix sits 3 dB lower so it is as loud as players have set their
    /// volumes by, and the limiter acts exactly where it did.
    /// </summary>
    public const float StereoLevel = 0.7071f;

    /// <summary>
    /// No output sample goes above this (-2 dBFS before the stereo level): OpenAL's resampling to
    /// the device rate can add a little to a peak, and the stream must still not clip after it.
    /// </summary>
    public const float Ceiling = 0.794f * StereoLevel;

    /// <summary>Gain on the sum before the limiter, so one effect mastered at -1.5 dBFS passes it untouched.</summary>
    public const float MasterGain = 0.9f * StereoLevel;

    /// <summary>A repeat of the same effect closer than this to its last start is dropped.</summary>
    public const float MinRepeatSeconds = 0.11f;

    /// <summary>Repeats within this time of the last start count as one burst.</summary>
    public const float BurstSeconds = 0.4f;

    /// <summary>At most this many voices of one effect sound at once; the oldest gives way.</summary>
    public const int MaxSameClip = 3;

    public const int Channels = 2;

    /// <summary>Output samples a frame: left, right.</summary>
    public const int Sides = 2;
    public const int MaxVoices = 48;

    const float ReleaseSeconds = 0.12f;

    /// <summary>Pitch of successive repeats within a burst: small steps up and down around the clip.</summary>
    static readonly float[] RepeatPitch = [1f, 0.95f, 1.05f, 0.98f, 1.025f, 0.935f];

    struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public double Step;
        public float Volume;
        public float Scale;
        public float Left, Right;
        public int Channel;
        public bool Loop, Main;
        public long Started;
    }

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly float[] channelVolume = [1f, 1f];
    readonly float releaseCoef = MathF.Exp(-1f / (ReleaseSeconds * OutputRate));
    float envelope;
    long frame;

    // The last start of each effect and how far its burst has run, for the repeat rules.
    readonly Dictionary<AudioClip, (long At, int Count)> lastStart = new(64, ReferenceEqualityComparer.Instance);

    /// <summary>Output frames rendered since start.</summary>
    public long FramesRendered => frame;

    /// <summary>Voices sounding now (tests and the stats line).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].Clip is not null) n++;
            return n;
        }
    }

    static bool Valid(int channel) => channel is >= 0 and < Channels;

    public bool IsPlaying(int channel)
    {
        if (!Valid(channel)) return false;
        for (int i = 0; i < voices.Length; i++) if (voices[i].Clip is not null && voices[i].Main && voices[i].Channel == channel) return true;
        return false;
    }

    public void Play(int channel, AudioClip clip, float volume, bool loop)
    {
        if (!Valid(channel)) return;
        // A new clip replaces the channel's own clip; one-shots already sounding play on.
        StopMain(channel);
        channelVolume[channel] = volume;
        if (clip.SampleCount == 0) return;
        Start(channel, clip, Math.Clamp(volume, 0f, 1f), 1f, loop, main: true, pitch: 1f, pan: 0f);
    }

    /// <summary>Stopping a channel silences everything on it: its own clip and every one-shot still sounding.</summary>
    public void Stop(int channel)
    {
        if (!Valid(channel)) return;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Clip is not null && voices[i].Channel == channel) voices[i].Clip = null;
    }

    void StopMain(int channel)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Clip is not null && voices[i].Main && voices[i].Channel == channel) voices[i].Clip = null;
    }

    public void SetVolume(int channel, float volume)
    {
        if (!Valid(channel)) return;
        channelVolume[channel] = volume;
        float v = Math.Clamp(volume, 0f, 1f);
        for (int i = 0; i < voices.Length; i++)
        {
            ref var s = ref voices[i];
            if (s.Clip is null || s.Channel != channel) continue;
            s.Volume = s.Main ? v : Math.Clamp(v * s.Scale, 0f, 1f);
        }
    }

    /// <summary>Plays a clip once over the channel; returns false when the repeat rules dropped it.</summary>
    public bool PlayOneShot(int channel, AudioClip clip, float volume) => PlayOneShot(channel, clip, volume, 0f);

    /// <summary>A one-shot placed between the speakers: <paramref name="pan"/> -1 left, 0 the middle, 1 right.</summary>
    public bool PlayOneShot(int channel, AudioClip clip, float volume, float pan)
    {
        if (!Valid(channel) || clip.SampleCount == 0) return false;
        int burst = 0;
        if (lastStart.TryGetValue(clip, out var last))
        {
            long since = frame - last.At;
            if (since < MinRepeatSeconds * OutputRate) return false;
            if (since < BurstSeconds * OutputRate) burst = last.Count + 1;
        }
        lastStart[clip] = (frame, burst);

        int same = 0, oldest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Clip != clip || voices[i].Main) continue;
            same++;
            if (oldest < 0 || voices[i].Started < voices[oldest].Started) oldest = i;
        }
        if (same >= MaxSameClip) voices[oldest].Clip = null;

        float baseVolume = channelVolume[channel];
        float scale = baseVolume > 0f ? volume / baseVolume : 1f;
        // Each voice of the same effect still ringing takes a little off the new one.
        float soften = MathF.Pow(0.8f, Math.Min(same, MaxSameClip - 1));
        float pitch = burst == 0 ? 1f : RepeatPitch[burst % RepeatPitch.Length];
        Start(channel, clip, Math.Clamp(volume, 0f, 1f) * soften, scale * soften, loop: false, main: false, pitch, pan);
        return true;
    }

    void Start(int channel, AudioClip clip, float volume, float scale, bool loop, bool main, float pitch, float pan)
    {
        // The middle keeps full level on both sides (as the single channel had it); a side sound fades on the far side.
        float p = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        int slot = -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].Clip is null) { slot = i; break; }
        if (slot < 0)
        {
            // Every voice busy: the oldest effect gives way (never the music).
            for (int i = 0; i < voices.Length; i++)
                if (!voices[i].Main && (slot < 0 || voices[i].Started < voices[slot].Started)) slot = i;
            if (slot < 0) return;
        }
        voices[slot] = new Voice
        {
            Clip = clip,
            Position = 0,
            Step = clip.SampleRate / (double)OutputRate * pitch,
            Volume = volume,
            Scale = scale,
            Channel = channel,
            Loop = loop,
            Main = main,
            Started = frame,
            Left = p > 0f ? 1f - p : 1f,
            Right = p < 0f ? 1f + p : 1f,
        };
    }

    /// <summary>Mixes the next frames into 16-bit samples, left and right interleaved (output and scratch hold two values a frame).</summary>
    public void Render(Span<short> output, Span<float> scratch)
    {
        int frames = output.Length / Sides;
        var mix = scratch[..(frames * Sides)];
        mix.Clear();
        for (int v = 0; v < voices.Length; v++)
        {
            ref var s = ref voices[v];
            if (s.Clip is null) continue;
            if (!AddVoice(ref s, mix, frames)) s.Clip = null;
        }
        Limit(mix, output, frames);
        frame += frames;
    }

    /// <summary>Adds one voice; false when it has ended.</summary>
    bool AddVoice(ref Voice s, Span<float> mix, int frames) =>
        s.Clip!.Source is null ? AddHeld(ref s, mix, frames) : AddStreamed(ref s, mix, frames);

    static bool AddHeld(ref Voice s, Span<float> mix, int frames)
    {
        var data = s.Clip!.Samples;
        int ch = s.Clip.Channels;
        int length = data.Length / ch;
        float g = s.Volume * MasterGain / 32768f, gl = g * s.Left, gr = g * s.Right;
        double pos = s.Position, step = s.Step;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!s.Loop) { s.Position = pos; return false; }
                pos -= length;
            }
            int i = (int)pos;
            float frac = (float)(pos - i);
            int j = i + 1 < length ? i + 1 : (s.Loop ? 0 : i);
            Add(mix, f, data, ch, i, j, frac, gl, gr);
            pos += step;
        }
        s.Position = pos;
        return true;
    }

    /// <summary>
    /// Adds the clip's level <paramref name="frac"/> of the way from frame a to frame b to output
    /// frame f: a mono clip into both sides by its pan, a stereo clip side by side.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    static void Add(Span<float> mix, int f, short[] data, int ch, int a, int b, float frac, float gl, float gr)
    {
        if (ch == 1)
        {
            float x = data[a] + (data[b] - data[a]) * frac;
            mix[2 * f] += x * gl;
            mix[2 * f + 1] += x * gr;
            return;
        }
        float l = data[2 * a] + (data[2 * b] - data[2 * a]) * frac;
        float r = data[2 * a + 1] + (data[2 * b + 1] - data[2 * a + 1]) * frac;
        mix[2 * f] += l * gl;
        mix[2 * f + 1] += r * gr;
    }

    // The frames of a streamed clip one buffer reaches, read ahead of the mix; grown once if a
    // buffer ever reaches further.
    short[] window = new short[4096];

    /// <summary>
    /// A streamed clip (the theme, read from the disk as it plays): the frames this buffer reaches
    /// are read into a window first, laid out as they play on across the loop's seam, then mixed
    /// with exactly the steps of a held clip, so both sound the same to the last bit.
    /// </summary>
    bool AddStreamed(ref Voice s, Span<float> mix, int frames)
    {
        var clip = s.Clip!;
        int ch = clip.Channels;
        int length = clip.SampleCount / ch;
        double pos = s.Position, step = s.Step;
        if (pos >= length)
        {
            if (!s.Loop) return false;
            pos -= length;
        }
        int start = (int)pos, count = (int)(pos + frames * step) - start + 3;
        if (window.Length < count * ch) window = new short[count * ch];
        for (int k = 0; k < count;)
        {
            int c = start + k;
            if (s.Loop) c %= length;
            else if (c >= length)
            {
                window.AsSpan(k * ch, (count - k) * ch).Clear();
                break;
            }
            int run = Math.Min(count - k, length - c);
            clip.CopySamples(c * ch, window.AsSpan(k * ch, run * ch));
            k += run;
        }
        var data = window;
        float g = s.Volume * MasterGain / 32768f, gl = g * s.Left, gr = g * s.Right;
        // Window index = clip frame + shift; every pass over the seam moves it on by a length.
        int shift = -start;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!s.Loop) { s.Position = pos; return false; }
                pos -= length;
                shift += length;
            }
            int i = (int)pos;
            float frac = (float)(pos - i);
            int j = i + 1 < length ? i + 1 : (s.Loop ? 0 : i);
            int wi = i + shift, wj = j == i ? wi : wi + 1;
            Add(mix, f, data, ch, wi, wj, frac, gl, gr);
            pos += step;
        }
        s.Position = pos;
        return true;
    }

    /// <summary>
    /// A peak limiter without look-ahead, linked over both sides: the gain follows the loudest
    /// recent sample of either side at once and recovers over about a tenth of a second, so the sum
    /// never passes the ceiling and a single effect below it passes untouched.
    /// </summary>
    void Limit(Span<float> mix, Span<short> output, int frames)
    {
        float env = envelope, rel = releaseCoef;
        for (int f = 0; f < frames; f++)
        {
            float l = mix[2 * f], r = mix[2 * f + 1], peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = peak > env ? peak : peak + (env - peak) * rel;
            float gain = env > Ceiling ? Ceiling / env : 1f;
            output[2 * f] = (short)MathF.Round(l * gain * 32767f);
            output[2 * f + 1] = (short)MathF.Round(r * gain * 32767f);
        }
        envelope = env;
    }
}
