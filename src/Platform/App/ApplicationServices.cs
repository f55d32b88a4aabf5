namespace DemonForge.Platform;

/// <summary>What the desktop (or a test double) does for the application services.</summary>
public interface IApplicationHost
{
    /// <summary>Opens an http(s) address in the user's browser.</summary>
    void OpenUrl(string url);

    /// <summary>The game asked to close.</summary>
    void Quit();
}

public enum RunningPlatform
{
    Desktop,
    Headless,
}

/// <summary>
/// Application services: open a web address, quit, target frame rate, screen sleep time-out, the
/// running platform, and the pause state (to the background and back; see <see cref="GameRuntime.NotifyPause"/>).
/// </summary>
public sealed class ApplicationServices
{
    private readonly GameRuntime _runtime;

    internal ApplicationServices(GameRuntime runtime, IApplicationHost? host)
    {
        _runtime = runtime;
        Host = host;
    }

    public IApplicationHost? Host { get; set; }
    public RunningPlatform Platform { get; set; } = RunningPlatform.Headless;

    /// <summary>The system clipboard, when the platform has one.</summary>
    public IClipboard? Clipboard { get; set; }

    /// <summary>Frames per second the game asks for; the desktop keeps 60 unless this is lower.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Seconds before the screen may sleep; negative means never.</summary>
    public int SleepTimeout { get; set; } = -1;

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Raised on every pause change, after <see cref="IsPaused"/> changes and before components hear it.</summary>
    public event Action<bool>? PauseChanged;

    internal void SetPaused(bool paused)
    {
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Opens an http or https address; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _runtime.Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        Host?.OpenUrl(uri.AbsoluteUri);
        return true;
    }

    public string? LastOpenedUrl { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        Host?.Quit();
    }
}
