using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// Where a saved tutorial picks up when the game starts.
public partial class TutorialManager
{
    public GameManager? gameManager;

    protected override void OnBind() => gameManager = Runtime.Require<GameManager>(ObjectNames.GameManager);

    protected override void OnStart()
    {
        // A new player first sees the opening cartoon, which leads into the first step.
        if (DataManager.Instance.tutorialOrder == 0) gameManager?.OpeningCartoonOpen();
    }
}
