namespace DemonForge.Platform;

/// <summary>
/// The time model. Each <see cref="GameRuntime.Step"/> is given the real seconds since the last
/// frame. Real time (<see cref="RealTimeSinceStartup"/>) adds them up unchanged. The game clock
/// adds them times <see cref="TimeScale"/>: 0 stops it (pausing popups), 2 doubles it (double
/// speed). Frame times are capped at <see cref="MaxDeltaTime"/> so a long stall (a minimised
/// window) does not make one giant step; real time still counts the whole stall.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Game seconds of this frame (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (not scaled, capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start-up.</summary>
    public float GameTime => (float)GameTimeExact;

    /// <summary>Unscaled frame seconds since start-up (capped like the frame times).</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>Real seconds since start-up.</summary>
    public float RealTimeSinceStartup => (float)RealTimeExact;

    internal double GameTimeExact { get; private set; }
    internal double UnscaledTimeExact { get; private set; }
    internal double RealTimeExact { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Speed of the game clock; never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    internal void Advance(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        RealTimeExact += realSeconds;
        float dt = (float)Math.Min(realSeconds, MaxDeltaTime);
        UnscaledDeltaTime = dt;
        UnscaledTimeExact += dt;
        DeltaTime = dt * _timeScale;
        GameTimeExact += (double)dt * _timeScale;
        FrameCount++;
    }
}
