namespace DemonForge.Core;

// The gift codes already paid, carried in the save text: the host's own list of them is a file beside
// the save, and a code must not pay again when that file is lost.
public partial class DataManager
{
    /// <summary>Used gift codes as bits, one per code's slot in the gift table (added later: a save from before it reads 0).</summary>
    public int redeemedGiftCodes;
}
