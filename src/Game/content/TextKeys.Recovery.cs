namespace DemonForge.Content;

// The notices after a load that had to start from a save copy, or found a save it could not read (texts.recovery.json).
public static partial class TextKeys
{
    public const string SaveRecovered = "saveRecovered";
    public const string SaveLost = "saveLost";
}
