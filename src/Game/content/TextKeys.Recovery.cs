namespace DemonForge.Content;

// The notices after a load that had to start from a save copy or found a save it could not read,
// after a save that reached no disk, and after a cloud save the host could not keep (texts.recovery.json).
public static partial class TextKeys
{
    public const string SaveRecovered = "saveRecovered";
    public const string SaveLost = "saveLost";
    public const string CloudSaveFailed = "cloudSaveFailed";
    public const string NothingSaved = "nothingSaved";
}
