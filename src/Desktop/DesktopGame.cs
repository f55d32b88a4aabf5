using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace DemonForge.Desktop;

/// <summary>
/// The MonoGame window: a portrait picture letterboxed into a resizable window, a fixed 60 Hz
/// step that keeps running when the window is in the background, fullscreen on F11 / Alt+Enter,
/// and the automation mode (--frames, --screenshot, --input).
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const int FramesPerSecond = 60;
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    readonly LaunchOptions options;
    readonly Action<string> log;
    readonly GraphicsDeviceManager graphics;
    readonly FrameStats stats = new();
    readonly ProcessFigures figures = new();
    readonly StartupSteps startup = new();
    readonly Task<Content.Scene.GameContent>? content;
    readonly Task<FontLibrary>? fontsLoading;
    readonly InputScript? script;
    string? pendingShot;

    QuadBatch batch = null!;
    KeptBackBuffer? keptBuffer;
    DrawingCheck? drawingCheck;
    FontLibrary fonts = null!;
    AudioOutput audio = null!;
    DesktopSession session = null!;
    readonly DesktopInput input = new();
    readonly KeyPresses keyPresses = new();
    SdlMouseClicks? clicks;
    PadReader? pads;
    readonly BackgroundFade fade = new();

    int frame;
    Point windowedSize;
    KeyboardState lastKeys;
    bool swallowEnter;
    bool wasActive = true;
    int[]? screenshotPixels;
    readonly string settingsPath = DesktopSettings.PathFor(Environment.GetEnvironmentVariable);
    // Null in automation runs: they neither read nor change a player's settings.
    readonly DesktopSettings? settings;
    Task<byte[]>? icon;

    public DesktopGame(LaunchOptions options, Action<string> log)
    {
        this.options = options;
        this.log = log;
        // The fonts, the art and the sounds are found and made on other cores while the window opens.
        fontsLoading = options.EmptyDemo ? null : Task.Run(() => FontLibrary.Find(options.Fonts, log));
        if (!options.EmptyDemo) _ = StartScene.WarmLibraries();
        icon = options.EmptyDemo ? null : WindowIdentity.DrawIcon();
        content = options.EmptyDemo ? null : StartScene.Prepare(options.Demo, new SoundCache(StartScene.SoundCacheFolder(Environment.GetEnvironmentVariable), log));
        script = options.InputScriptPath != null ? InputScript.Load(options.InputScriptPath, FramesPerSecond) : null;
        settings = options.Frames == null && !options.Demo ? DesktopSettings.Load(settingsPath, log) : null;
        bool remembered = settings is { WindowWidth: not null, WindowHeight: not null } && options.Width == null;
        windowedSize = remembered
            ? new Point(settings!.WindowWidth!.Value, settings.WindowHeight!.Value)
            : new Point(options.Width ?? DefaultWidth, options.Height ?? DefaultHeight);
        // A first start on a high-density screen opens as large as the desktop's scale asks.
        if (settings != null && options.Width == null && !remembered)
        {
            float scale = WindowDensity.DisplayScale(Environment.GetEnvironmentVariable);
            if (scale > 1f) windowedSize = new Point((int)(DefaultWidth * scale), (int)(DefaultHeight * scale));
        }
        // A player's window opens whole on this screen; automation keeps its sizes exact.
        if (settings != null && options.Width == null) windowedSize = FitToDisplay(windowedSize);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedSize.X,
            PreferredBackBufferHeight = windowedSize.Y,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            IsFullScreen = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            // A 2D picture in drawing order needs no depth buffer, and a software rasteriser
            // clears one every frame. The empty demo keeps the framework's default: the floor
            // stays the plain window it always was.
            PreferredDepthStencilFormat = options.EmptyDemo ? DepthFormat.Depth24 : DepthFormat.None,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / FramesPerSecond);
        // Idle progress goes on in the background at the full step rate; the loop's own inactive
        // nap would slow the steps, so the window naps between steps itself (see NapUntilNextStep).
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Platform.PlatformInfo.GameTitle;
        Activated += (_, _) => OnFocusChanged(true);
        Deactivated += (_, _) => OnFocusChanged(false);
        Exiting += (_, _) => session?.Quit();
        Window.TextInput += (_, e) => { if (script == null) input.Type(e.Character); };
        Window.KeyDown += (_, e) => keyPresses.Down(e.Key);
        Window.KeyUp += (_, e) => keyPresses.Up(e.Key);
    }

    static Point FitToDisplay(Point size)
    {
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return WindowFit.Fit(size, mode.Width, mode.Height);
        }
        catch (Exception)
        {
            return size; // SDL reports no display mode: nothing to go by
        }
    }

    volatile bool exitRequested;

    /// <summary>Asks the game to close as its window's close button does (it saves first). Any thread.</summary>
    public void RequestExit() => exitRequested = true;

    /// <summary>The window's frame counter: frames updated so far.</summary>
    public int Frame => frame;

    protected override void Initialize()
    {
        startup.Mark("window");
        if (options.Fullscreen || settings?.Fullscreen == true) ApplyFullscreen(true, atStart: true);
        PresentWhileHidden();
        base.Initialize();
        if (WindowDensity.Describe(Window.Handle) is { } density) log($"Window: {density}.");
    }

    /// <summary>
    /// The framework creates the window and its GL context at its own default size (800x480) and
    /// resizes it afterwards; Mesa's software GL notices a new drawable size only at a buffer swap,
    /// so the first frame presented would reach the window cut to the old size. One swap while the
    /// window is still hidden (it shows when the loop starts) makes the first frame seen whole.
    /// </summary>
    void PresentWhileHidden()
    {
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
    }

    protected override void LoadContent()
    {
        // The empty demo is the floor the game is measured against: a window that clears and presents.
        if (options.EmptyDemo) return;
        batch = new QuadBatch(GraphicsDevice);
        keptBuffer = KeptBackBuffer.ForWindow(batch, log);
        if (options.CheckDrawing) drawingCheck = new DrawingCheck(log);
        fonts = fontsLoading!.GetAwaiter().GetResult();
        startup.Mark("fonts");
        audio = new AudioOutput(log);
        startup.Mark("audio");
        session = new DesktopSession(options, log, Exit, new Painter(batch), fonts, audio, settings, content);
        if (script == null) clicks = SdlMouseClicks.Open(log);
        // A script plays alone: a pad lying on the desk must not join in.
        if (script == null) pads = new PadReader(log);
        startup.Mark("session");
        session.Runtime.Scenes.Loaded += index =>
        {
            loadedAtFrame = frame;
            if (index > 0) startup.Mark("game scene built");
        };
        session.Start();
        startup.Mark("start scene");
    }

    void OnFocusChanged(bool active)
    {
        if (active == wasActive) return;
        wasActive = active;
        session?.Pause(!active);
    }

    protected override void Update(GameTime gameTime)
    {
        if (exitRequested)
        {
            exitRequested = false;
            Exit();
            return;
        }
        stepStarted = Stopwatch.GetTimestamp();
        stats.BeginFrame();
        frame++;
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter))) ToggleFullscreen();
        // The Enter of Alt+Enter belongs to the window, not the game: hide it until it is let go.
        if (alt && keys.IsKeyDown(Keys.Enter)) swallowEnter = true;
        else if (!keys.IsKeyDown(Keys.Enter)) swallowEnter = false;

        KeepPlacing();
        var box = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        if (script != null)
        {
            var (down, x, y) = script.PointerAt(frame);
            input.SetPointer(down, x, y, hasPointer: !float.IsNaN(x));
            var scripted = script.KeysAt(frame);
            for (int i = 0; i < scripted.Count; i++)
            {
                string name = scripted[i];
                // "Shift+Tab": the key with Shift held for that frame.
                if (name.StartsWith("Shift+", StringComparison.OrdinalIgnoreCase))
                {
                    input.Shift = true;
                    name = name[6..];
                }
                if (!KeyNames.TryParse(name, out var key)) continue;
                // The window's own keys work from a script too, so automation can look at fullscreen.
                if (key == Keys.F11) ToggleFullscreen();
                else input.PressKey(key);
            }
            input.PressPad(script.PadAt(frame));
            if (script.WheelAt(frame) is { } w) input.Wheel(w.X, w.Y, w.Delta);
            if (script.FocusAt(frame) is { } focused) OnFocusChanged(focused);
            // A step that falls behind runs without a draw: the picture is taken at the next draw.
            if (script.ScreenshotAt(frame) is { } shot) pendingShot = shot;
        }
        else if (IsActive)
        {
            var mouse = Mouse.GetState(Window);
            var (cx, cy) = box.WindowToCanvas(mouse.X, mouse.Y);
            bool inWindow = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Window.ClientBounds.Width && mouse.Y < Window.ClientBounds.Height;
            if (clicks != null && clicks.TakePress(out int px, out int py))
            {
                var (pcx, pcy) = box.WindowToCanvas(px, py);
                input.PressedBetweenFrames(pcx, pcy);
            }
            input.SetPointer(mouse.LeftButton == ButtonState.Pressed, cx, cy, hasPointer: inWindow);
            input.SetWheelValue(mouse.ScrollWheelValue, cx, cy);
            if (Pressed(keys, Keys.Escape)) input.PressKey(Keys.Escape);
            if (!swallowEnter && Pressed(keys, Keys.Enter)) input.PressKey(Keys.Enter);
            // Held, Backspace repeats as in any text field.
            if (Pressed(keys, Keys.Back) || keyPresses.PressedOrRepeated(Keys.Back)) input.PressKey(Keys.Back);
            // The game's play keys, only bare: Ctrl or Alt with them belongs to the desktop.
            bool ctrl = keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl);
            input.Shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
            if (!alt && !ctrl)
            {
                var play = KeyShortcuts.PlayKeys;
                for (int i = 0; i < play.Length; i++)
                    if (Pressed(keys, play[i])) input.PressKey(play[i]);
                // Arrows repeat when held, as they do in any list.
                var focusKeys = InputDispatch.FocusKeys;
                for (int i = 0; i < focusKeys.Length; i++)
                    if (Pressed(keys, focusKeys[i]) || keyPresses.PressedOrRepeated(focusKeys[i])) input.PressKey(focusKeys[i]);
            }
        }
        else
        {
            // Focus went away mid-press: the finger is lifted, or the touch would never end.
            input.SetPointer(false, input.X, input.Y, hasPointer: input.HasPointer);
            clicks?.TakePress(out _, out _);
            keyPresses.Release();
        }
        lastKeys = keys;
        keyPresses.EndFrame();
        // Pads are read in the background too, so one unplugged there is noticed; they play only in front.
        if (pads != null)
        {
            var pressed = pads.Update(GamePads.Read);
            if (IsActive) input.PressPad(pressed);
        }

        figures.Updated(wasActive);
        session?.Step(input, box, 1f / FramesPerSecond);
        if (session != null && audio != null)
        {
            session.Runtime.MakeCurrent();
            audio.Level = fade.Step(wasActive, InterfacePrefs.MuteInBackground, 1f / FramesPerSecond);
        }
        if (icon is { IsCompleted: true })
        {
            if (icon.IsCompletedSuccessfully) WindowIdentity.SetIcon(Window.Handle, icon.Result, WindowIdentity.IconPixels);
            icon = null;
        }
        base.Update(gameTime);
        startup.Mark("first step");
        // Until the game's first frame is up, each step is drawn: no catching up after the title's
        // steps or the long build of the game scene, which would only hold the picture back.
        if (StartingUp) ResetElapsedTime();
    }

    /// <summary>How often a window in the background is drawn: rarely, so a glance at it (a second screen) shows the game going on.</summary>
    public static readonly TimeSpan BackgroundDrawInterval = TimeSpan.FromSeconds(10);

    static readonly long StepTicks = Stopwatch.Frequency / FramesPerSecond;
    long stepStarted;
    long lastDrawTicks;
    int loadedAtFrame = -1;

    /// <summary>
    /// In the background the steps go on at 60 Hz but nothing waits on the screen, so after the
    /// tick's steps the thread sleeps until a step's length after the last one began, a little
    /// past the loop's next step time; waking before it, the loop would poll the clock until then
    /// (a millisecond of every step spent spinning). Oversleeping never drifts the step rate: the
    /// loop counts the time and catches up with an extra step now and then.
    /// </summary>
    void NapUntilNextStep()
    {
        long left = stepStarted + StepTicks - Stopwatch.GetTimestamp();
        if (left > 0) Thread.Sleep((int)((left * 1000 + Stopwatch.Frequency - 1) / Stopwatch.Frequency));
    }

    /// <summary>
    /// In front every step is drawn; behind, only every <see cref="BackgroundDrawInterval"/>, and
    /// not at all while minimised (the automation's last frame always is).
    /// </summary>
    protected override bool BeginDraw()
    {
        // A scene built in this step has not run its first steps yet (the save applied, labels
        // filled, sprites chosen): drawn now, it would flash its unset state for a frame.
        if (frame == loadedAtFrame) return false;
        bool lastFrame = options.Frames is int n && frame >= n || pendingShot != null;
        long now = Stopwatch.GetTimestamp();
        if (!wasActive && !lastFrame
            && (now - lastDrawTicks < BackgroundDrawInterval.TotalSeconds * Stopwatch.Frequency || WindowState.OutOfSight(Window.Handle)))
        {
            NapUntilNextStep();
            return false;
        }
        lastDrawTicks = now;
        return base.BeginDraw();
    }

    // A key seen going down in this frame's reading, or reported down and maybe up again since the last one.
    bool Pressed(KeyboardState now, Keys key) => now.IsKeyDown(key) && !lastKeys.IsKeyDown(key) || keyPresses.Pressed(key);

    bool fullscreen;
    Point windowedPosition;

    void ToggleFullscreen() => ApplyFullscreen(!fullscreen);

    /// <summary>
    /// Borderless fullscreen as a window without a frame covering the whole display: no video-mode
    /// switch, and it works the same with or without a window manager (Xvfb has none).
    /// </summary>
    Point placeAt;
    int placeFrames;

    /// <summary>
    /// A window manager takes the frame away (or gives it back) after the move has been asked for,
    /// and keeps the old frame's offset: the picture would sit 20 pixels off the screen's top. The
    /// move is asked again over the next half second, once the frame has changed.
    /// </summary>
    void PlaceAgainSoon(Point at)
    {
        placeAt = at;
        placeFrames = 30;
    }

    void KeepPlacing()
    {
        if (placeFrames == 0) return;
        placeFrames--;
        if (placeFrames % 5 == 0 && Window.Position != placeAt) Window.Position = placeAt;
    }

    void ApplyFullscreen(bool on, bool atStart = false)
    {
        if (on == fullscreen) return;
        fullscreen = on;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (on && atStart)
        {
            // The window has not taken its size yet (it is still the framework's 800 x 480): leaving
            // fullscreen later gives the size chosen for it, in the middle of the screen.
            windowedPosition = new Point(Math.Max(0, (mode.Width - windowedSize.X) / 2), Math.Max(0, (mode.Height - windowedSize.Y) / 2));
        }
        else if (on)
        {
            windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            windowedPosition = Window.Position;
        }
        if (on)
        {
            Window.IsBorderless = true;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.ApplyChanges();
            Window.Position = Point.Zero;
            PlaceAgainSoon(Point.Zero);
        }
        else
        {
            Window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
            graphics.ApplyChanges();
            Window.Position = windowedPosition;
            PlaceAgainSoon(windowedPosition);
        }
    }

    /// <summary>Until the game scene's first frame is presented (or a while, for the demo scenes).</summary>
    bool StartingUp => !startup.Has("first game frame") && frame < StartFrames;

    const int StartFrames = 120;

    protected override void Draw(GameTime gameTime)
    {
        if (StartingUp && session != null && startup.Has("game scene built") && !startup.Has("first frame warmed"))
        {
            StartScene.WarmFirstFrame(session.Runtime);
            startup.Mark("first frame warmed");
        }
        stats.BeginDraw();
        var pp = GraphicsDevice.PresentationParameters;
        var full = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Viewport = full;
        // Where the window still shows the last frame, only what changed is drawn again.
        bool keep = keptBuffer?.BeforeDraw() == true;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        if (!keep)
        {
            GraphicsDevice.Clear(Color.Black);
            if (box.X > 0 || box.Y > 0)
            {
                batch.Begin();
                LetterboxFill.Draw(batch, pp.BackBufferWidth, pp.BackBufferHeight, box);
                batch.End();
            }
        }
        GraphicsDevice.Viewport = new Viewport(box.X, box.Y, box.Width, box.Height);
        session?.Draw(box, keep);
        if (drawingCheck != null && session != null)
            drawingCheck.Compare(GraphicsDevice, box, session);
        GraphicsDevice.Viewport = full;

        bool last = options.Frames is int n && frame >= n;
        if (last && options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
        if (pendingShot is { } scripted)
        {
            SaveScreenshot(scripted);
            pendingShot = null;
        }
        keptBuffer?.AfterDraw();
        base.Draw(gameTime);
        stats.EndFrame();
        figures.Drawn();
        if (last) Exit();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        figures.FirstFramePresented();
        startup.Mark("first frame");
        if (startup.Has("game scene built") && !startup.Has("first game frame"))
        {
            startup.Mark("first game frame");
            if (content is { IsCompletedSuccessfully: true }) _ = StartScene.WarmLikelySprites(content.Result);
        }
    }

    void SaveScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        screenshotPixels = new int[w * h];
        GraphicsDevice.GetBackBufferData(screenshotPixels);
        using var tex = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
        tex.SetData(screenshotPixels);
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            tex.SaveAsPng(file, w, h);
            log($"Screenshot written: {Core.Quoted.Name(path)} ({w}x{h})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Checked at start, but the disk may have changed since; the game still closes and saves.
            log($"Screenshot not written: {Core.Quoted.Name(path)}: {Core.Quoted.Name(e.Message)}");
        }
    }

    public string StatsSummary() =>
        stats.Summary() + $"; {session?.Renderer.Uploads ?? 0} sprite uploads, {session?.Renderer.Layouts ?? 0} text layouts, {frame} frames updated\n"
        + (session?.Renderer.Redrawn.Summary() ?? "picture: not drawn") + (keptBuffer is { Unusable: true } ? " (every frame whole: the window's buffer is not kept)" : "") + "\n"
        + (drawingCheck != null ? drawingCheck.Summary() + "\n" : "") + figures.Summary() + "\n" + startup.Summary();

    /// <summary>What the player set in this run, for the next one; a value a flag forced keeps what was stored.</summary>
    void RememberSettings()
    {
        if (settings is null || session is null) return;
        var size = fullscreen ? windowedSize : new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        session.Runtime.MakeCurrent();
        var now = (settings with
        {
            WindowWidth = options.Width == null ? size.X : settings.WindowWidth,
            WindowHeight = options.Height == null ? size.Y : settings.WindowHeight,
            Fullscreen = options.Fullscreen ? settings.Fullscreen : fullscreen,
            Muted = options.Mute ? settings.Muted : session.Runtime.Audio.MuteAll,
            Notation = options.Notation != null ? settings.Notation : Core.Money.Notation,
            ReducedEffects = Effects.Reduced,
            MuteInBackground = InterfacePrefs.MuteInBackground,
            UiScale = options.UiScaleText != null ? settings.UiScale : InterfacePrefs.UiScale == 1f && settings.UiScale == null ? null : InterfacePrefs.UiScale,
        }).WithLanguageAndRewards(options, session.ChosenLanguage, session.Host.SaveFolderRewards);
        if (now != settings) now.Save(settingsPath, log);
    }

    protected override void UnloadContent()
    {
        RememberSettings();
        clicks?.Dispose();
        session?.Dispose();
        audio?.Dispose();
        fonts?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }
}
