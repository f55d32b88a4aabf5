using DemonForge.Platform;

namespace DemonForge.Desktop;

/// <summary>The one place that says which scene the window opens.</summary>
public static class StartScene
{
    public static void Load(GameRuntime runtime)
    {
        // Until the game scene exists the window shows the renderer's demo scene.
        int index = runtime.Scenes.Register("demo", Demo.DemoScene.Build);
        runtime.Scenes.LoadScene(index);
    }
}
