using System.Diagnostics;
using DemonForge.Content;
using DemonForge.Content.Scene;
using DemonForge.Platform;

namespace DemonForge.Desktop;

/// <summary>
/// What runs inside the window: one platform runtime with the start scene, fed with the
/// window's input once per frame and drawn by the scene renderer.
/// </summary>
public sealed class DesktopSession : IApplicationHost, ILogSink, IDisposable
{
    readonly LaunchOptions options;
    readonly Action<string> log;
    readonly Action requestExit;
    readonly SceneRenderer renderer;
    readonly IKeyValueStore store;
    Letterbox box = Letterbox.Fit(DesktopGame.DefaultWidth, DesktopGame.DefaultHeight);

    readonly DesktopSettings? settings;

    readonly Task<GameContent>? content;

    /// <param name="content">The game's content being made since the process started (<see cref="StartScene.Prepare"/>); made here when null.</param>
    public DesktopSession(LaunchOptions options, Action<string> log, Action requestExit, Painter painter, FontLibrary fonts, AudioOutput audio,
        DesktopSettings? settings = null, Task<GameContent>? content = null)
    {
        this.content = content;
        this.settings = settings;
        this.options = options;
        this.log = log;
        this.requestExit = requestExit;
        renderer = new SceneRenderer(painter, fonts);
        string dataDir = options.ResolveDataDir(Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once by the start-up; the store then plays on in memory.
        }
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Clock = new SystemClock(),
            RandomSeed = options.Seed ?? Environment.TickCount,
            AudioBackend = audio,
            TextMeasurer = new FontTextMeasurer(fonts),
            ApplicationHost = this,
            LogSink = this,
            FileSystem = new DiskFileSystem(),
            DataDirectory = dataDir,
            RethrowExceptions = false,
            StrictLookups = false,
        });
        // A damaged save is moved aside and a fresh one opened; the loader then reads the newest copy.
        store = Core.SaveStorage.OpenInto(Runtime);
        Runtime.App.Platform = RunningPlatform.Desktop;
        Runtime.App.Clipboard = SdlClipboard.Open(log);
        Runtime.Audio.MuteAll = options.Mute || settings?.Muted == true;
        Host = DesktopHost.Attach(Runtime, options, dataDir, log, settings?.Rewards);
    }

    /// <summary>The host application behind the game's bridge (adverts, gift codes, cloud archive).</summary>
    public DesktopHost Host { get; }

    public GameRuntime Runtime { get; }

    public SceneRenderer Renderer => renderer;

    /// <summary>The language the player picked in the option menu during this run, if any.</summary>
    public int? ChosenLanguage { get; private set; }

    public void Start()
    {
        Runtime.MakeCurrent();
        // No adverts, no phone: the desktop's own wording where the table has one.
        Texts.Host = Texts.DesktopHost;
        // The game starts in Chinese; --language or the language picked in an earlier run replaces
        // it when the save is loaded, so every label and message picks it up (a desktop addition).
        LanguageChoice.Initial = options.Language?.Number ?? settings?.Language;
        Core.SaveAndLoad.languageNum = LanguageChoice.Initial ?? Texts.Chinese;
        LanguageChoice.Chosen = language => ChosenLanguage = language;
        if ((options.Notation ?? settings?.Notation) is { } notation) Core.Money.Notation = notation;
        Effects.Reduced = settings?.ReducedEffects == true;
        // A flag wins over the file; either may be out of range, which is said once and mended.
        InterfacePrefs.UiScale = options.UiScaleText is { } scale ? UiScaleValue.Read(scale, "--ui-scale", log) : settings?.UiScale ?? 1f;
        InterfacePrefs.MuteInBackground = settings?.MuteInBackground == true;
        Host.Start(StartScene.Load(Runtime, options.Demo, options.Scene, content));
        log($"Playing; the save is kept in {Runtime.DataDirectory}.");
    }

    /// <summary>Hands this frame's input to the runtime and runs one frame.</summary>
    public void Step(DesktopInput input, Letterbox letterbox, float dt)
    {
        box = letterbox;
        Runtime.MainCamera.SetScreenSize(box.Width, box.Height);
        if (input.HasPointer || input.Down)
        {
            Runtime.Input.SetPointer(ToScreen(box, input.X, input.Y), input.Down);
        }
        else
        {
            Runtime.Input.SetPointer(Runtime.Input.PointerPosition, false);
        }
        if (input.WheelDelta != 0) Runtime.Input.AddScroll(input.WheelDelta);
        InputDispatch.Apply(Runtime, input.PressedKeys, input.PadPressed, input.Shift);
        if (input.TypedText.Length > 0) Runtime.Input.AddText(input.TypedText);
        input.EndFrame();
        Runtime.Step(dt);
    }

    /// <summary>Canvas units from the picture's top-left (y down) to the platform's screen: the picture's pixels from its bottom-left, y up.</summary>
    public static System.Numerics.Vector2 ToScreen(Letterbox box, float canvasX, float canvasY) =>
        new(canvasX * box.CanvasScale, box.Height - canvasY * box.CanvasScale);

    /// <summary>Draws the scene; <paramref name="keep"/>: the viewport still holds the last frame drawn.</summary>
    public void Draw(Letterbox letterbox, bool keep = false) => renderer.Draw(Runtime, letterbox, keep);

    /// <summary>Draws the scene whole, every primitive everywhere (the drawing check's reference).</summary>
    public void DrawPlainly(Letterbox letterbox) => renderer.DrawPlainly(Runtime, letterbox);

    /// <summary>Focus lost or window minimised (true), or back (false). The game goes on running; it saves on the way out.</summary>
    public void Pause(bool paused)
    {
        log(paused ? "Window in the background: the game saves and keeps running." : "Window back in front.");
        Runtime.NotifyPause(paused);
    }

    /// <summary>The window is closing: the game saves as when it goes to the background.</summary>
    public void Quit() => Runtime.NotifyQuit();

    void IApplicationHost.OpenUrl(string url)
    {
        try
        {
            // The platform passes only http(s) addresses; xdg-open gets it as one argument, never through a shell.
            using var p = Process.Start(new ProcessStartInfo("xdg-open", [url]) { UseShellExecute = false });
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            log($"Cannot open {url}: {e.Message}");
        }
    }

    void IApplicationHost.Quit() => requestExit();

    void ILogSink.Write(LogLevel level, string message) => log(level == LogLevel.Info ? message : $"{level}: {message}");

    public void Dispose() => store.Dispose();
}
