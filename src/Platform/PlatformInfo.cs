namespace DemonForge.Platform;

/// <summary>Identity of the game, shared by the runner and the save location.</summary>
public static class PlatformInfo
{
    public const string GameTitle = "Demon Forge";
    public const string DataFolderName = "DemonForge";
}
