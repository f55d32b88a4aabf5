using DemonForge.Platform;
using Microsoft.Xna.Framework.Audio;

namespace DemonForge.Desktop;

/// <summary>
/// The platform's audio backend on MonoGame (OpenAL). Both channels go through our own
/// <see cref="AudioMixer"/> (a peak limiter on the sum, repeat rules for effects, effects placed
/// between the speakers) and out as one stereo stream, topped up on the main thread whenever the device asks for more.
/// With no audio device every call does nothing, and that is said once in the log.
/// </summary>
public sealed class AudioOutput : IAudioBackend, IDisposable
{
    /// <summary>Frames per buffer and buffers kept queued: about 70 ms ahead of the speaker.</summary>
    const int BufferFrames = 1024, QueuedBuffers = 3;

    readonly Action<string> log;
    readonly AudioMixer mixer = new();
    readonly short[] pcm = new short[BufferFrames * AudioMixer.Sides];
    readonly float[] scratch = new float[BufferFrames * AudioMixer.Sides];
    readonly byte[] bytes = new byte[BufferFrames * AudioMixer.Sides * 2];
    DynamicSoundEffectInstance? stream;

    public AudioOutput(Action<string> log)
    {
        this.log = log;
        Available = Open();
    }

    /// <summary>False when there is no audio device: the game runs silent.</summary>
    public bool Available { get; private set; }

    public AudioMixer Mixer => mixer;

    float level = 1f;

    /// <summary>The whole mix's level (the fade while the window is in the background), 0 to 1.</summary>
    public float Level
    {
        get => level;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == level) return;
            level = value;
            if (stream is { IsDisposed: false }) stream.Volume = value;
        }
    }

    bool Open()
    {
        try
        {
            stream = new DynamicSoundEffectInstance(AudioMixer.OutputRate, AudioChannels.Stereo);
            stream.BufferNeeded += (_, _) => TopUp();
            TopUp();
            stream.Play();
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            GoSilent($"No audio device ({e.GetType().Name}): the game runs silent.");
            return false;
        }
    }

    bool saidSilent;

    /// <summary>Says once why the game is silent, however often sound fails after that.</summary>
    void GoSilent(string why)
    {
        Available = false;
        if (saidSilent) return;
        saidSilent = true;
        log(why);
    }

    /// <summary>Mixes and queues buffers until the device holds enough.</summary>
    void TopUp()
    {
        if (stream is null || stream.IsDisposed) return;
        try
        {
            while (stream.PendingBufferCount < QueuedBuffers)
            {
                mixer.Render(pcm, scratch);
                Buffer.BlockCopy(pcm, 0, bytes, 0, bytes.Length);
                stream.SubmitBuffer(bytes);
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or ArgumentException)
        {
            GoSilent($"Sound output failed ({e.Message}): the game goes on silent.");
            stream.Dispose();
            stream = null;
        }
    }

    public void Play(int channel, AudioClip clip, float volume, bool loop)
    {
        if (Available) mixer.Play(channel, clip, volume, loop);
    }

    public void Stop(int channel) => mixer.Stop(channel);

    public void SetVolume(int channel, float volume) => mixer.SetVolume(channel, volume);

    public void PlayOneShot(int channel, AudioClip clip, float volume)
    {
        if (Available) mixer.PlayOneShot(channel, clip, volume);
    }

    public void PlayOneShot(int channel, AudioClip clip, float volume, float pan)
    {
        if (Available) mixer.PlayOneShot(channel, clip, volume, pan);
    }

    /// <summary>The clip playing on a channel now, for tests and the stats line.</summary>
    public bool IsPlaying(int channel) => mixer.IsPlaying(channel);

    public void Dispose()
    {
        stream?.Stop();
        stream?.Dispose();
        stream = null;
    }
}
