namespace DemonForge.Core;

// Counters the statistics panel shows beside the ones the game always kept (kills, skills, items).
public partial class DataManager
{
    /// <summary>Times the hero fell (added later: a save from before it reads 0).</summary>
    public int heroDeathCount;
}
