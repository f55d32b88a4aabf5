namespace DemonForge.Platform;

/// <summary>Where a long clip's samples are read from while it plays, instead of being held in memory.</summary>
public interface ISampleSource
{
    /// <summary>
    /// Copies the samples from <paramref name="offset"/> on into <paramref name="into"/>; returns how
    /// many it could (a source that fails gives fewer, and the player hears silence for the rest).
    /// </summary>
    int Read(long offset, Span<short> into);
}

/// <summary>A sound: 16-bit PCM samples, interleaved when stereo; held in memory, or read from a source as it plays.</summary>
public sealed class AudioClip
{
    readonly short[]? samples;

    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1, bool loopable = false)
        : this(name, samples.Length, sampleRate, channels, loopable)
    {
        this.samples = samples;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples read from <paramref name="source"/> as it plays.</summary>
    public AudioClip(string name, int sampleCount, ISampleSource source, int sampleRate = 44100, int channels = 1, bool loopable = false)
        : this(name, sampleCount, sampleRate, channels, loopable)
    {
        Source = source ?? throw new ArgumentNullException(nameof(source));
    }

    AudioClip(string name, int sampleCount, int sampleRate, int channels, bool loopable)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleCount < 0 || sampleCount % channels != 0) throw new ArgumentException("Sample count must fill every channel.", nameof(sampleCount));
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        Channels = channels;
        Loopable = loopable;
    }

    public string Name { get; }

    /// <summary>
    /// The samples. A streamed clip reads them all anew at each call (for tools and checks: the
    /// player reads a streamed clip piece by piece through <see cref="CopySamples"/>).
    /// </summary>
    public short[] Samples
    {
        get
        {
            if (samples is not null) return samples;
            var all = new short[SampleCount];
            CopySamples(0, all);
            return all;
        }
    }

    public int SampleCount { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Where a streamed clip's samples come from; null when they are held.</summary>
    public ISampleSource? Source { get; }

    /// <summary>Copies samples from <paramref name="offset"/> on; what a failing source cannot give is silence.</summary>
    public void CopySamples(int offset, Span<short> into)
    {
        if (samples is not null)
        {
            samples.AsSpan(offset, into.Length).CopyTo(into);
            return;
        }
        int got = Source!.Read(offset, into);
        into[Math.Clamp(got, 0, into.Length)..].Clear();
    }

    /// <summary>True for music written to loop without a click at the seam.</summary>
    public bool Loopable { get; }

    public float LengthSeconds => SampleCount / (float)(SampleRate * Channels);

    /// <summary>Owned by the audio backend (its sound buffer); the game never reads it.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
