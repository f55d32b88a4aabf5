namespace DemonForge.Platform;

/// <summary>A sound: 16-bit PCM samples, interleaved when stereo.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1, bool loopable = false)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (samples.Length % channels != 0) throw new ArgumentException("Sample count must fill every channel.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Loopable = loopable;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>True for music written to loop without a click at the seam.</summary>
    public bool Loopable { get; }

    public float LengthSeconds => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Owned by the audio backend (its sound buffer); the game never reads it.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
