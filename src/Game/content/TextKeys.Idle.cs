/*
 * Holds the lookup keys for these texts; each value must equal its JSON key exactly, since Texts
 * compares ordinally.
 */
namespace DemonForge.Content;

// The auto-merge button and the welcome-back line of the offline reward (texts.idle.json).
public static partial class TextKeys
{
    public const string AutoMerge = "autoMerge";
    public const string WelcomeBack = "welcomeBack";
    public const string WelcomeBackOnly = "welcomeBackOnly";
    public const string WelcomeCharges = "welcomeCharges";
    public const string WelcomeCoolDowns = "welcomeCoolDowns";
    /// <summary>
    /// A table entry like the rest, so it may differ by language; validation refuses an empty one
    /// but accepts spaces.
    /// </summary>
    public const string ListSeparator = "listSeparator";
    public const string DurationMinutes = "durationMinutes";
    public const string DurationHours = "durationHours";
    public const string DurationDays = "durationDays";
}
