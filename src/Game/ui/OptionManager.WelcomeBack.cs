using System.Globalization;
using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

// The welcome-back line: after a start more than ten minutes after closing, the offline reward's
// card also says in one line how long the player was away and what the catch-up gave.
public partial class OptionManager
{
    /// <summary>The line on the offline reward's card; set by the scene.</summary>
    public Text? welcomeBackText;

    /// <summary>Writes what the catch-up gave onto the offline reward's card (it shows only when gold is offered).</summary>
    public void ShowWelcomeBack(in OfflineCatchUp catchUp)
    {
        if (welcomeBackText is null || !catchUp.GoldOffered) return;
        welcomeBackText.Content = WelcomeBackLine(catchUp);
    }

    /// <summary>"Away 1 h 5 min: +3 to make, cool-downs −1 h 5 min", in the current language.</summary>
    public static string WelcomeBackLine(in OfflineCatchUp c)
    {
        string separator = Texts.Get(TextKeys.ListSeparator);
        string gains = "";
        if (c.ChargesGained > 0) gains = Texts.Format(TextKeys.WelcomeCharges, c.ChargesGained.ToString(CultureInfo.InvariantCulture));
        if (c.CoolDownSeconds >= 60f) gains = Join(gains, separator, Texts.Format(TextKeys.WelcomeCoolDowns, Duration(c.CoolDownSeconds)));
        // The card shows the gold in large right above the line.
        if (gains.Length == 0) return Texts.Format(TextKeys.WelcomeBackOnly, Duration(c.SecondsAway));
        return Texts.Format(TextKeys.WelcomeBack, Duration(c.SecondsAway), gains);
    }

    static string Join(string a, string separator, string b) => a.Length == 0 ? b : a + separator + b;

    /// <summary>Whole minutes under an hour, hours and minutes under a day, days and hours beyond.</summary>
    public static string Duration(float seconds)
    {
        long minutes = (long)Math.Clamp(seconds / 60f, 0f, 1e12f);
        static string N(long n) => n.ToString(CultureInfo.InvariantCulture);
        if (minutes < 60) return Texts.Format(TextKeys.DurationMinutes, N(minutes));
        long hours = minutes / 60;
        if (hours < 24) return Texts.Format(TextKeys.DurationHours, N(hours), N(minutes % 60));
        return Texts.Format(TextKeys.DurationDays, N(hours / 24), N(hours % 24));
    }
}
