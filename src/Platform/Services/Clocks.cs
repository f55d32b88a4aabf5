using System.Globalization;

namespace DemonForge.Platform;

/// <summary>Local date and time, and the culture its texts are written in.</summary>
public interface ISystemClock
{
    DateTime Now { get; }
    CultureInfo Culture { get; }
}

/// <summary>The machine's clock and current culture.</summary>
public sealed class SystemClock : ISystemClock
{
#pragma warning disable RS0030 // the one door to the wall clock
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

/// <summary>A clock that moves only when told to, for tests and the headless host.</summary>
public sealed class ManualClock : ISystemClock
{
    public ManualClock(DateTime start, CultureInfo? culture = null)
    {
        Now = start;
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    public DateTime Now { get; set; }
    public CultureInfo Culture { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Date-time texts in a clock's culture, the way saved dates are written and read.</summary>
public static class ClockText
{
    public static string Format(DateTime value, ISystemClock clock) => value.ToString(clock.Culture);

    public static bool TryParse(string? text, ISystemClock clock, out DateTime value) =>
        DateTime.TryParse(text, clock.Culture, DateTimeStyles.None, out value);

    /// <summary>Parses or throws <see cref="FormatException"/>.</summary>
    public static DateTime Parse(string text, ISystemClock clock) => DateTime.Parse(text, clock.Culture, DateTimeStyles.None);
}
