using DemonForge.Content.Art;
using DemonForge.Content.Audio;
using DemonForge.Content.Scene;
using DemonForge.Platform;

namespace DemonForge.Desktop;

/// <summary>The one place that says which scene the window opens.</summary>
public static class StartScene
{
    /// <summary>
    /// Starts making the game's content on the thread pool while the window, the fonts and the save
    /// open on the main thread: the art's recipes, the title's pictures first, then every effect
    /// after the theme and the sprites the game scene shows at once. Null for the demo scenes.
    /// </summary>
    public static Task<GameContent>? Prepare(bool demo, SoundCache? keptSounds = null)
    {
        if (demo) return null;
        return Task.Run(() =>
        {
            var sounds = new SoundLibrary();
            // The sounds an earlier start kept, read beside the art's recipes. Without them: the
            // long main theme first, then every effect, all before the game scene asks for them,
            // so none is synthesised on the main thread; half the cores, so the window's own
            // start on the main thread is not starved; kept for the next start once made.
            var heard = Task.Run(() =>
            {
                if (keptSounds?.Read(sounds.Names) is { } kept && sounds.TakeKept(kept)) return;
                _ = sounds.WarmUpInBackground(HalfTheCores, keptSounds is null ? null : keptSounds.Write);
            });
            var art = new ArtLibrary();
            art.WarmUp(StartSceneBuilder.Sprites);
            heard.Wait();
            return new GameContent(art, sounds);
        });
    }

    /// <summary>
    /// The save's database engine and the data files' JSON reader load and set themselves up on
    /// first use, 0.1-0.2 s on the main thread in the middle of the start (the store opens, the
    /// host reads its gift table): done first here, on another core while the window opens.
    /// Writes no file.
    /// </summary>
    public static Task WarmLibraries() => Task.Run(() =>
    {
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:"))
        {
            db.Open();
            using var query = db.CreateCommand();
            query.CommandText = "PRAGMA quick_check;";
            query.ExecuteScalar();
        }
        _ = GiftCodeTable.Embedded;
    });

    /// <summary>Where the made sounds are kept between starts: the cache folder, as XDG says.</summary>
    public static string SoundCacheFolder(Func<string, string?> env) => XdgFolder.Resolve("XDG_CACHE_HOME", ".cache", env);

    static int HalfTheCores => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>
    /// Once the game shows, draws on two cores the sprites it is likely to show next (items,
    /// enemies, effects, icons) and keeps them packed, so they do not hold a frame when first met. The story pictures and
    /// the theme backgrounds are large and mostly unused for a long while: drawn when first shown.
    /// </summary>
    public static Task WarmLikelySprites(GameContent content) =>
        Task.Run(async () =>
        {
            // Two cores: each drawing core keeps its own native scratch memory for the run, and
            // on seven the likely sprites held 7-8 MiB more than on two; they are ready in about
            // a second either way, long before most of them are met.
            content.Art.WarmUp(content.Art.Names.Where(WarmAtStart).ToArray(), LikelySpriteCores, packed: true);
            // The start leaves much garbage behind (every uploaded sprite's pixels, the packed
            // ones' drawings, the save and data parsed): one full collection now hands that
            // memory back instead of keeping it for the run.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            // The C library keeps what the start freed natively (the GL driver's shader builds,
            // the sprites drawn on many cores) in its pools; once the first scenes are compiled
            // and drawn, a trim hands it back.
            await Task.Delay(NativeTrimDelay);
            TrimNativeHeap();
        });

    const int LikelySpriteCores = 2;

    static readonly TimeSpan NativeTrimDelay = TimeSpan.FromSeconds(5);

    /// <summary>Returns the C library's free memory to the system (glibc); elsewhere nothing happens.</summary>
    public static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): its pools stay as they are.
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);

    /// <summary>
    /// Loads the first scene; returns the game's content (null for the demo scene). With
    /// <paramref name="scene"/>, the login opens that example screen instead of the game.
    /// <paramref name="prepared"/> is the content <see cref="Prepare"/> started; made now when null.
    /// </summary>
    public static GameContent? Load(GameRuntime runtime, bool demo = false, string? scene = null, Task<GameContent>? prepared = null)
    {
        if (demo)
        {
            // The renderer's own test picture: sprites, fills, both scripts, a button and music.
            runtime.Scenes.LoadScene(runtime.Scenes.Register("demo", Demo.DemoScene.Build));
            return null;
        }
        var content = (prepared ?? Prepare(demo: false)!).GetAwaiter().GetResult();
        GameScene.Register(runtime, content);
        runtime.Scenes.LoadScene(0);
        if (scene is not null && ExampleLogin.instance is { } login) login.gameSceneIndex = runtime.Scenes.IndexOf(scene);
        return content;
    }

    static bool WarmAtStart(string sprite) =>
        !sprite.StartsWith("story/", StringComparison.Ordinal) && !sprite.StartsWith("bg", StringComparison.Ordinal);

    /// <summary>
    /// Draws, on all cores, every sprite the next frame shows that is not drawn yet (the current
    /// theme's background, the saved board), instead of one by one as the renderer meets them.
    /// </summary>
    public static int WarmFirstFrame(GameRuntime runtime)
    {
        var wanted = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        var world = new List<SpriteDisplay>();
        runtime.Rendering.CollectWorldSprites(world);
        foreach (var s in world)
            if (s.Sprite is { } sprite) wanted.Add(sprite);
        foreach (var canvas in runtime.Rendering.Canvases)
            if (canvas.IsActiveAndEnabled) Collect(canvas.Transform, wanted);
        wanted.RemoveWhere(s => s.RendererData is not null || s.HoldsPixels);
        Parallel.ForEach(wanted, s => s.Prepare());
        return wanted.Count;
    }

    static void Collect(Transform t, HashSet<Sprite> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (obj.GetComponent<Image>() is { Enabled: true, Sprite: { } sprite }) into.Add(sprite);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
