using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// Where a saved tutorial picks up when the game starts.
public partial class TutorialManager
{
    public GameManager? gameManager;

    protected override void OnBind()
    {
        gameManager = Runtime.Require<GameManager>(ObjectNames.GameManager);
        optionManager = Runtime.Require<OptionManager>(ObjectNames.OptionManager);
        shopManager = Runtime.Require<ShopManager>(ObjectNames.ShopManager);
        spawner = Runtime.Require<EnemySpawner>(ObjectNames.EnemySpawner);
    }

    protected override void OnStart()
    {
        var data = DataManager.Instance;
        int order = data.tutorialOrder;
        if (order == 0) gameManager?.OpeningCartoonOpen(); // the opening cartoon leads into the first step
        else if (order is >= 1 and <= 4)
        {
            // Production, merging and the categories are not taught again: on to the skill.
            data.tutorialOrder = 4;
            SkillUseTutorialStart();
        }
        else if (order is >= 5 and <= 10)
        {
            data.tutorialOrder = 9;
            shopManager?.ChangePanel(false);
            MakingUpgradeTutorialStart();
        }
        SetButtonsForTutorial();
        // The upgrade button's locked look until step 6 teaches it (step 6 alone turns it white).
        SetShopButtonColorForTutorial();
    }
}
