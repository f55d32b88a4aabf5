namespace DemonForge.Content;

// The level marks and the last level's price of the shop rows (texts.levels.json).
public static partial class TextKeys
{
    public const string LevelMark = "levelMark";
    public const string LevelMarkTight = "levelMarkTight";
    public const string LevelMax = "levelMax";
}
