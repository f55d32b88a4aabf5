namespace DemonForge.Content;

// The theme map between themes (texts.map.json).
public static partial class TextKeys
{
    public const string MapTitle = "mapTitle";

    /// <summary>The name of theme t's place on the map: "mapPlace0" .. "mapPlace4".</summary>
    public static string MapPlace(int theme) => "mapPlace" + theme;
}
