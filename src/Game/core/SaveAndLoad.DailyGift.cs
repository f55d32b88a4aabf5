using System.Globalization;
using DemonForge.Platform;

namespace DemonForge.Core;

// The daily gift keeps its progress in store keys of its own, which the gift screens read and write.
// The save text carries the same progress, so a start from a save copy (the store file lost) or from a
// pasted save does not offer the days already claimed again. Claims only ever count up, so where the
// two differ the further one holds: nothing claimed is forgotten and nothing is paid twice.
public partial class SaveAndLoad
{
    /// <summary>Brings the record's daily-gift fields and the gift's own store keys to the further of the two.</summary>
    void CarryDailyGift(DataManager d)
    {
        IKeyValueStore store = Store;
        int storeCount = store.HasKey(ExampleGift.DailyGiftKey) ? store.GetInt(ExampleGift.DailyGiftKey) : 0;
        int storeDay = DayOf(store.GetString(ExampleGift.DailyTimeKey));
        DateTime? recordDay = DateOf(d.dailyGiftDay);
        // The day goes with the side that has claimed more; on a tie the gift's own key holds, since
        // time can go back (a clock set right again) where the claims cannot.
        bool recordAhead = d.dailyGiftCount > storeCount;
        bool dayMissing = storeDay == 0 && d.dailyGiftCount > 0 && d.dailyGiftCount == storeCount;
        try
        {
            if (recordAhead)
                store.SetInt(ExampleGift.DailyGiftKey, d.dailyGiftCount);
            if ((recordAhead || dayMissing) && recordDay is { } day)
            {
                // Midday of that day: the gift compares days of the month only.
                store.SetString(ExampleGift.DailyTimeKey, day.AddHours(12).ToString("o", CultureInfo.InvariantCulture));
                storeDay = d.dailyGiftDay;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportFailure("store", e);
        }
        d.dailyGiftCount = Math.Clamp(Math.Max(d.dailyGiftCount, storeCount), 0, StateFields.DailyGiftDays);
        d.dailyGiftDay = storeDay;
    }

    /// <summary>The local day of a stored claim time as yyyyMMdd; 0 when there is none or it does not read.</summary>
    static int DayOf(string text)
    {
        if (string.IsNullOrEmpty(text) || !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime t))
            return 0;
        if (t.Kind == DateTimeKind.Utc)
            t = t.ToLocalTime();
        return t.Year * 10000 + t.Month * 100 + t.Day;
    }

    static DateTime? DateOf(int day)
    {
        int y = day / 10000, m = day / 100 % 100, dd = day % 100;
        return y is >= 1 and <= 9999 && m is >= 1 and <= 12 && dd >= 1 && dd <= DateTime.DaysInMonth(y, m)
            ? new DateTime(y, m, dd, 0, 0, 0, DateTimeKind.Local)
            : null;
    }
}
