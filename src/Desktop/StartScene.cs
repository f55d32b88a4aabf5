using DemonForge.Content.Art;
using DemonForge.Content.Audio;
using DemonForge.Content.Scene;
using DemonForge.Platform;

namespace DemonForge.Desktop;

/// <summary>The one place that says which scene the window opens.</summary>
public static class StartScene
{
    /// <summary>Loads the first scene; returns the game's content (null for the demo scene).</summary>
    public static GameContent? Load(GameRuntime runtime, bool demo = false)
    {
        if (demo)
        {
            // The renderer's own test picture: sprites, fills, both scripts, a button and music.
            runtime.Scenes.LoadScene(runtime.Scenes.Register("demo", Demo.DemoScene.Build));
            return null;
        }
        var sounds = new SoundLibrary();
        // The long main theme renders while the first frames are drawn.
        _ = Task.Run(() => sounds.GetClip("mainBGM0"));
        var content = new GameContent(new ArtLibrary(), sounds);
        GameScene.Register(runtime, content);
        runtime.Scenes.LoadScene(0);
        return content;
    }
}
