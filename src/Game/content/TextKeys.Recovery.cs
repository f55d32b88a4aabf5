namespace DemonForge.Content;

// The notice after a load that had to start from a save copy (texts.recovery.json).
public static partial class TextKeys
{
    public const string SaveRecovered = "saveRecovered";
}
