using DemonForge.Content.Art;
using DemonForge.Content.Audio;
using DemonForge.Content.Scene;
using DemonForge.Platform;

namespace DemonForge.Desktop;

/// <summary>The one place that says which scene the window opens.</summary>
public static class StartScene
{
    /// <summary>
    /// Loads the first scene; returns the game's content (null for the demo scene). With
    /// <paramref name="scene"/>, the login opens that example screen instead of the game.
    /// </summary>
    public static GameContent? Load(GameRuntime runtime, bool demo = false, string? scene = null)
    {
        if (demo)
        {
            // The renderer's own test picture: sprites, fills, both scripts, a button and music.
            runtime.Scenes.LoadScene(runtime.Scenes.Register("demo", Demo.DemoScene.Build));
            return null;
        }
        var sounds = new SoundLibrary();
        // The long main theme first, then every effect, on the thread pool while the scene builds
        // and the first frames are drawn: no effect is synthesised on the main thread when first played.
        _ = sounds.WarmUpInBackground();
        var art = new ArtLibrary();
        // The sprites the scene asks for are drawn on all cores ahead of it (the scene's own request
        // waits for one already being drawn). The story pictures and the theme backgrounds are large
        // and mostly unused at start: drawn on demand, they keep the peak memory where it was.
        _ = Task.Run(() => art.WarmUp(art.Names.Where(WarmAtStart).ToArray()));
        var content = new GameContent(art, sounds);
        GameScene.Register(runtime, content);
        runtime.Scenes.LoadScene(0);
        if (scene is not null && ExampleLogin.instance is { } login) login.gameSceneIndex = runtime.Scenes.IndexOf(scene);
        return content;
    }

    static bool WarmAtStart(string sprite) =>
        !sprite.StartsWith("story/", StringComparison.Ordinal) && !sprite.StartsWith("bg", StringComparison.Ordinal);
}
