using System.Collections;
using System.Globalization;
using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

// The welcome-back line: after a start more than ten minutes after closing, one line says how
// long the player was away and what the catch-up gave. It goes with the offline reward offer.
public partial class OptionManager
{
    /// <summary>Real seconds the welcome-back line stays when it stands on its own.</summary>
    public const float WelcomeBackSeconds = 7f;

    /// <summary>The line's panel and its text; set by the scene.</summary>
    public Panel? welcomeBackPanel;
    public Text? welcomeBackText;

    TimedTask? _welcomeBackTask;

    /// <summary>Shows what the catch-up gave, when gold is offered for the time away and the tutorial is over.</summary>
    public void ShowWelcomeBack(in OfflineCatchUp catchUp)
    {
        if (!catchUp.GoldOffered || Core.DataManager.Instance.tutorialOrder < 11) return;
        if (welcomeBackText is not null) welcomeBackText.Content = WelcomeBackLine(catchUp);
        if (welcomeBackPanel is null) return;
        welcomeBackPanel.Open();
        if (_welcomeBackTask is not null) StopTask(_welcomeBackTask);
        _welcomeBackTask = StartTask(CloseWelcomeBackLater());
    }

    IEnumerator CloseWelcomeBackLater()
    {
        yield return Wait.RealSeconds(WelcomeBackSeconds);
        welcomeBackPanel?.Close();
        _welcomeBackTask = null;
    }

    /// <summary>"Away 1 h 5 min: +3 to make, cool-downs −1 h 5 min, +2.16 A gold", in the current language.</summary>
    public static string WelcomeBackLine(in OfflineCatchUp c)
    {
        string separator = Texts.Get(TextKeys.ListSeparator);
        string gains = "";
        if (c.ChargesGained > 0) gains = Texts.Format(TextKeys.WelcomeCharges, c.ChargesGained.ToString(CultureInfo.InvariantCulture));
        if (c.CoolDownSeconds >= 60f) gains = Join(gains, separator, Texts.Format(TextKeys.WelcomeCoolDowns, Duration(c.CoolDownSeconds)));
        gains = Join(gains, separator, Texts.Format(TextKeys.WelcomeGold, c.Gold.ToString("0.###")));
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
