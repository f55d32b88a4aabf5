using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The quit button of the example hub. It saves before it asks the host to close: a phone's host
/// may end the process without another word to the game.
/// </summary>
public sealed class ExampleQuit : Component
{
    public Button? Quitbtn;

    protected override void OnStart() => Quitbtn?.OnClick.AddListener(Quit);

    public void Quit()
    {
        if (SaveAndLoad.InstanceOrNull is { } loader) loader.ExitGame();
        else TivReceive.GetInstance().Exit();
    }
}
