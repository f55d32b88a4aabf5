namespace DemonForge.Core;

// The daily gift's progress, carried in the save text too: its own store keys ("DailyGift",
// "DailyTime") go when the store file is lost, and with them the days already claimed.
public partial class DataManager
{
    /// <summary>Daily gifts claimed, 0 to 7 (added later: a save from before it reads 0).</summary>
    public int dailyGiftCount;

    /// <summary>The local day of the last claim as yyyyMMdd (20261224), 0 before the first (added later).</summary>
    public int dailyGiftDay;
}
