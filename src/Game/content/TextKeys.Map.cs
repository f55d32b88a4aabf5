namespace DemonForge.Content;

// The theme map between themes (texts.map.json).
public static partial class TextKeys
{
    public const string MapTitle = "mapTitle";
    public const string MapPlace0 = "mapPlace0";
    public const string MapPlace1 = "mapPlace1";
    public const string MapPlace2 = "mapPlace2";
    public const string MapPlace3 = "mapPlace3";
    public const string MapPlace4 = "mapPlace4";

    /// <summary>The name of each theme's place on the map, by theme.</summary>
    public static readonly string[] MapPlaces = [MapPlace0, MapPlace1, MapPlace2, MapPlace3, MapPlace4];
}
