using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// A small "more gems for a video" popup. Its refuse button closes it and gives the clock back;
/// the gem goes with the watched video.
/// </summary>
public class GemAdd : Component
{
    public Panel? getMoreGemPanel;

    /// <summary>Shows the popup, holding the game clock while it is open.</summary>
    public void OpenGetMoreGem() => getMoreGemPanel?.Open();

    public void GetMoreGemYes() => TivReceive.GetInstance().ShowReward(GetMoreGem);

    /// <summary>The watched video: one gem, and the popup closes.</summary>
    public void GetMoreGem()
    {
        DataManager.Instance.currentGem += 1;
        getMoreGemPanel?.Close();
        Runtime.Require<GameManager>(ObjectNames.GameManager)?.ResetText();
    }

    /// <summary>Declined: closes the popup and gives the clock back; nothing is paid.</summary>
    public void GetMoreGemNo() => getMoreGemPanel?.Close();
}
