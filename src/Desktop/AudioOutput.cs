using DemonForge.Platform;
using Microsoft.Xna.Framework.Audio;

namespace DemonForge.Desktop;

/// <summary>
/// The platform's audio backend on MonoGame (OpenAL): each channel has one clip of its own
/// (music loops) plus any number of one-shots on top; a channel's volume change reaches both.
/// With no audio device every call does nothing, and that is said once in the log.
/// </summary>
public sealed class AudioOutput : IAudioBackend, IDisposable
{
    const int Channels = 2;
    const int MaxOneShotsPerChannel = 24;

    readonly Action<string> log;
    readonly SoundEffectInstance?[] main = new SoundEffectInstance?[Channels];
    readonly float[] channelVolume = [1f, 1f];
    readonly List<(SoundEffectInstance Instance, float Scale)>[] oneShots = [new(MaxOneShotsPerChannel), new(MaxOneShotsPerChannel)];

    public AudioOutput(Action<string> log)
    {
        this.log = log;
        Available = Probe();
    }

    /// <summary>False when there is no audio device: the game runs silent.</summary>
    public bool Available { get; private set; }

    bool Probe()
    {
        try
        {
            // Making a sound is what opens the device; a tiny one tells whether there is any.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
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

    SoundEffect? EffectOf(AudioClip clip)
    {
        if (!Available || clip.Samples.Length == 0) return null;
        if (clip.BackendData is SoundEffect ready && !ready.IsDisposed) return ready;
        try
        {
            var bytes = new byte[clip.Samples.Length * 2];
            Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
            var effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            clip.BackendData = effect;
            return effect;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or ArgumentException)
        {
            GoSilent($"Sound output failed on {clip.Name} ({e.Message}): the game goes on silent.");
            return null;
        }
    }

    static bool Valid(int channel) => channel is >= 0 and < Channels;

    public void Play(int channel, AudioClip clip, float volume, bool loop)
    {
        if (!Valid(channel)) return;
        Stop(channel);
        channelVolume[channel] = volume;
        var effect = EffectOf(clip);
        if (effect == null) return;
        var instance = effect.CreateInstance();
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Play();
        main[channel] = instance;
    }

    public void Stop(int channel)
    {
        if (!Valid(channel) || main[channel] is not { } instance) return;
        instance.Stop();
        instance.Dispose();
        main[channel] = null;
    }

    public void SetVolume(int channel, float volume)
    {
        if (!Valid(channel)) return;
        channelVolume[channel] = volume;
        float v = Math.Clamp(volume, 0f, 1f);
        if (main[channel] is { IsDisposed: false } m) m.Volume = v;
        var list = oneShots[channel];
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].Instance.IsDisposed) list[i].Instance.Volume = Math.Clamp(v * list[i].Scale, 0f, 1f);
        }
    }

    public void PlayOneShot(int channel, AudioClip clip, float volume)
    {
        if (!Valid(channel)) return;
        var effect = EffectOf(clip);
        if (effect == null) return;
        var list = oneShots[channel];
        Reap(list);
        if (list.Count >= MaxOneShotsPerChannel)
        {
            // Too many at once: the oldest gives way, as on a phone's mixer.
            list[0].Instance.Stop();
            list[0].Instance.Dispose();
            list.RemoveAt(0);
        }
        float baseVolume = channelVolume[channel];
        float scale = baseVolume > 0f ? volume / baseVolume : 1f;
        var instance = effect.CreateInstance();
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Play();
        list.Add((instance, scale));
    }

    static void Reap(List<(SoundEffectInstance Instance, float Scale)> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var inst = list[i].Instance;
            if (inst.IsDisposed || inst.State == SoundState.Stopped)
            {
                inst.Dispose();
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>The clip playing on a channel now, for tests and the stats line.</summary>
    public bool IsPlaying(int channel) => Valid(channel) && main[channel] is { IsDisposed: false, State: SoundState.Playing };

    public void Dispose()
    {
        for (int c = 0; c < Channels; c++)
        {
            Stop(c);
            foreach (var (instance, _) in oneShots[c]) instance.Dispose();
            oneShots[c].Clear();
        }
    }
}
