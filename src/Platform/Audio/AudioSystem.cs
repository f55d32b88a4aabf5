namespace DemonForge.Platform;

/// <summary>
/// What plays sound: the desktop's MonoGame output, or a recording for tests. Volumes are final
/// (channel volume times one-shot scale, 0 when muted). Calls come on the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on the channel, replacing what the channel played.</summary>
    void Play(int channel, AudioClip clip, float volume, bool loop);

    void Stop(int channel);

    /// <summary>Changes the volume of what the channel plays now (its one-shots included).</summary>
    void SetVolume(int channel, float volume);

    /// <summary>Plays a clip once on top of the channel, without replacing its clip.</summary>
    void PlayOneShot(int channel, AudioClip clip, float volume);

    /// <summary>A one-shot placed between the speakers: <paramref name="pan"/> -1 left, 0 the middle, 1 right. A backend without stereo plays it in the middle.</summary>
    void PlayOneShot(int channel, AudioClip clip, float volume, float pan) => PlayOneShot(channel, clip, volume);
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(int channel, AudioClip clip, float volume, bool loop) { }
    public void Stop(int channel) { }
    public void SetVolume(int channel, float volume) { }
    public void PlayOneShot(int channel, AudioClip clip, float volume) { }
}

public enum AudioEventKind
{
    Play,
    Stop,
    Volume,
    OneShot,
}

public readonly record struct AudioEvent(double RealTime, AudioEventKind Kind, int Channel, string? Clip, float Volume, bool Loop, float Pan = 0f);

/// <summary>Records every call with the real time it came at, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Func<double> _now;

    public RecordingAudioBackend(Func<double>? now = null) => _now = now ?? (() => 0);

    public List<AudioEvent> Events { get; } = new();

    public void Play(int channel, AudioClip clip, float volume, bool loop) => Events.Add(new(_now(), AudioEventKind.Play, channel, clip.Name, volume, loop));
    public void Stop(int channel) => Events.Add(new(_now(), AudioEventKind.Stop, channel, null, 0, false));
    public void SetVolume(int channel, float volume) => Events.Add(new(_now(), AudioEventKind.Volume, channel, null, volume, false));
    public void PlayOneShot(int channel, AudioClip clip, float volume) => Events.Add(new(_now(), AudioEventKind.OneShot, channel, clip.Name, volume, false));
    public void PlayOneShot(int channel, AudioClip clip, float volume, float pan) => Events.Add(new(_now(), AudioEventKind.OneShot, channel, clip.Name, volume, false, pan));
}

/// <summary>
/// One channel of the game's sound (music or effects): a clip, a volume, loop and mute flags,
/// play now or after a delay in real time, stop, and one-shots with a volume scale.
/// </summary>
public sealed class AudioChannel
{
    private readonly AudioSystem _system;
    private float _volume = 1f;
    private bool _mute;
    private double _playAt = -1;
    private double _startedAt = -1;

    internal AudioChannel(AudioSystem system, int id, string name)
    {
        _system = system;
        Id = id;
        Name = name;
    }

    public int Id { get; }
    public string Name { get; }
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            _system.Backend.SetVolume(Id, EffectiveVolume);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            _system.Backend.SetVolume(Id, EffectiveVolume);
        }
    }

    internal float EffectiveVolume => _mute || _system.MuteAll ? 0f : _volume;

    /// <summary>True from play until a non-looping clip has run its length, or until stopped.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_startedAt < 0 || Clip is null) return false;
            return Loop || _system.Now - _startedAt < Clip.LengthSeconds;
        }
    }

    public void Play()
    {
        _playAt = -1;
        if (Clip is null) return;
        _startedAt = _system.Now;
        _system.Backend.Play(Id, Clip, EffectiveVolume, Loop);
    }

    /// <summary>Plays the clip after <paramref name="seconds"/> of real time; a later play or stop cancels it.</summary>
    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0) { Play(); return; }
        _playAt = _system.Now + seconds;
    }

    /// <summary>Stops the channel's clip and every one-shot still sounding on it.</summary>
    public void Stop()
    {
        _playAt = -1;
        _startedAt = -1;
        _system.Backend.Stop(Id);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        _system.Backend.PlayOneShot(Id, clip, EffectiveVolume * Math.Max(0f, volumeScale));
    }

    /// <summary>A one-shot placed between the speakers (-1 left, 1 right); the middle plays as <see cref="PlayOneShot(AudioClip?, float)"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, float pan)
    {
        if (clip is null) return;
        if (pan == 0f || float.IsNaN(pan)) { PlayOneShot(clip, volumeScale); return; }
        _system.Backend.PlayOneShot(Id, clip, EffectiveVolume * Math.Max(0f, volumeScale), Math.Clamp(pan, -1f, 1f));
    }

    internal void Update()
    {
        if (_playAt >= 0 && _system.Now + 1e-6 >= _playAt) Play();
    }
}

/// <summary>The two channels of the game and the backend they play through.</summary>
public sealed class AudioSystem
{
    private readonly GameRuntime _runtime;
    private bool _muteAll;

    internal AudioSystem(GameRuntime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
        Music = new AudioChannel(this, 0, "music");
        Effects = new AudioChannel(this, 1, "effects");
    }

    public IAudioBackend Backend { get; set; }
    public AudioChannel Music { get; }
    public AudioChannel Effects { get; }

    /// <summary>Silences both channels (the desktop's --mute) without touching their volumes.</summary>
    public bool MuteAll
    {
        get => _muteAll;
        set
        {
            if (_muteAll == value) return;
            _muteAll = value;
            Backend.SetVolume(Music.Id, Music.EffectiveVolume);
            Backend.SetVolume(Effects.Id, Effects.EffectiveVolume);
        }
    }

    internal double Now => _runtime.Time.RealTimeExact;

    internal void Update()
    {
        Music.Update();
        Effects.Update();
    }
}
