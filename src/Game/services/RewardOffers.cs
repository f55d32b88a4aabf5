namespace DemonForge;

/// <summary>The names under which the game asks for a rewarded video, one per offer.</summary>
public static class RewardOffers
{
    public const string FreeGems = "freeGems", GemPouch = "gemPouch", GemChest = "gemChest", GemHoard = "gemHoard",
        DoubleSpeed = "doubleSpeed", AutoMerge = "autoMerge", Chest = "chest", GoldShortage = "goldShortage",
        Offline = "offline", DailyGift = "dailyGift", NewItem = "newItem";

    /// <summary>The shop list's video gem entries, first to last.</summary>
    public static readonly string[] ShopGems = [FreeGems, GemPouch, GemChest, GemHoard];
}
