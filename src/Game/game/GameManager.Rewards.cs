namespace DemonForge;

// Offline reward, treasure chest, story cartoons and ending: the operations the core calls.
public partial class GameManager
{
    /// <summary>Stage gold for offline and chest rewards. Not built yet: does nothing.</summary>
    public void CalculateStandardRewardGold() { }

    /// <summary>Offline catch-up and reward. Not built yet: does nothing.</summary>
    public void CalculateTimeDifferenceReward(bool initGame) { }

    /// <summary>Starts the treasure chest task. Not built yet: does nothing.</summary>
    public void SpawnAdChest() { }

    /// <summary>Opens the treasure offer. Not built yet: does nothing.</summary>
    public void ClickAdChest() { }

    /// <summary>Shows the opening cartoon. Not built yet: does nothing.</summary>
    public void OpeningCartoonOpen() { }
}
