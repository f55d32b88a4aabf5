using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Runs the merge board and the shop of the lower screen. First cut: the class-level fields and
/// the upgrade records other managers read; production and merging follow.
/// </summary>
public partial class ShopManager : Component
{
    public const float DefaultBasicMakingTime = 15f;

    static readonly ContextStatic<int> s_itemLastNumber = new(31);
    static readonly ContextStatic<bool> s_autoMerging = new(false);

    /// <summary>Last level with a catalogue entry of its own; higher levels are over levels.</summary>
    public static int itemLastNumber { get => s_itemLastNumber.Value; set => s_itemLastNumber.Value = value; }

    /// <summary>True while an auto-merge pair glides together: board input and area changes wait.</summary>
    public static bool autoMerging { get => s_autoMerging.Value; set => s_autoMerging.Value = value; }

    public float minX = -2.8f, maxX = 3.3f, minY = -5f, maxY = -0.5f;

    public Upgrade[] makingUpgradePro;
    public Upgrade[] upgradePro;

    public ShopManager()
    {
        (makingUpgradePro, upgradePro) = BoardRecords.LoadUpgrades();
    }
}
