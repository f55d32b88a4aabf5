using DemonForge.Platform;
using Microsoft.Xna.Framework.Audio;

namespace DemonForge.Desktop;

/// <summary>
/// Plays PCM clips through MonoGame (OpenAL) on two channels, music and effects. With no audio
/// device every call does nothing, and that is said once in the log.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    readonly Action<string> log;
    SoundEffectInstance? music;
    AudioClip? musicClip;
    float musicVolume = 1f;
    float effectsVolume = 1f;
    bool muted;

    public AudioOutput(Action<string> log, bool muted)
    {
        this.log = log;
        this.muted = muted;
        Available = Probe();
    }

    /// <summary>False when there is no audio device: the game runs silent.</summary>
    public bool Available { get; private set; }

    bool Probe()
    {
        try
        {
            // Creating a sound is what opens the device; a tiny one tells whether there is any.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log($"No audio device ({e.GetType().Name}): the game runs silent.");
            return false;
        }
    }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            ApplyMusicVolume();
        }
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    void ApplyMusicVolume()
    {
        if (music != null && !music.IsDisposed) music.Volume = muted ? 0f : musicVolume;
    }

    SoundEffect? EffectOf(AudioClip clip)
    {
        if (!Available || clip.Samples.Length == 0) return null;
        if (clip.BackendData is SoundEffect ready) return ready;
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
            log($"Sound {clip.Name} cannot be played ({e.Message}): the game goes on silent.");
            Available = false;
            return null;
        }
    }

    /// <summary>Starts a clip on the music channel, replacing what played there.</summary>
    public void PlayMusic(AudioClip clip, bool loop)
    {
        StopMusic();
        var effect = EffectOf(clip);
        if (effect == null) return;
        music = effect.CreateInstance();
        music.IsLooped = loop;
        musicClip = clip;
        ApplyMusicVolume();
        music.Play();
    }

    public void StopMusic()
    {
        if (music != null)
        {
            music.Stop();
            music.Dispose();
            music = null;
            musicClip = null;
        }
    }

    public bool MusicPlaying => music is { IsDisposed: false, State: SoundState.Playing };
    public AudioClip? CurrentMusic => musicClip;

    /// <summary>Plays a clip once on the effects channel; effects overlap freely.</summary>
    public void PlayEffect(AudioClip clip, float volumeScale = 1f)
    {
        if (muted) return;
        float volume = Math.Clamp(effectsVolume * volumeScale, 0f, 1f);
        if (volume <= 0f) return;
        var effect = EffectOf(clip);
        // MonoGame keeps a pool of instances for fire-and-forget plays; too many at once are dropped.
        effect?.Play(volume, 0f, 0f);
    }

    public void Dispose()
    {
        StopMusic();
    }
}
