using DemonForge.Content.Art;
using DemonForge.Content.Audio;
using DemonForge.Content.Scene;
using DemonForge.Platform;

namespace DemonForge.Desktop;

/// <summary>The one place that says which scene the window opens.</summary>
public static class StartScene
{
    public static void Load(GameRuntime runtime, bool demo = false)
    {
        if (demo)
        {
            // The renderer's own test picture: sprites, fills, both scripts, a button and music.
            runtime.Scenes.LoadScene(runtime.Scenes.Register("demo", Demo.DemoScene.Build));
            return;
        }
        var sounds = new SoundLibrary();
        // The long main theme renders while the first frames are drawn.
        _ = Task.Run(() => sounds.GetClip("mainBGM0"));
        GameScene.Register(runtime, new GameContent(new ArtLibrary(), sounds));
        runtime.Scenes.LoadScene(0);
    }
}
