namespace DemonForge.Content;

public static partial class TextKeys
{
    // Feedback a new player meets in the first hour (texts.firsthour.json)
    public const string AchievementReady = "achievementReady";
}
