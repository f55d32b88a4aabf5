/*
 * Provides a small board model that needs no data file: a shop with its upgrades, an item
 * catalogue and a builder that puts the shop on a new scene object. The catalogue computes its
 * tables when the component is made and becomes reachable through Instance once binding claims it.
 * Strength is then looked up by category and level.
 */
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

// Stand-ins so the game scene builds before the board lands; the board's own files replace
// this whole file (delete it then).
namespace DemonForge;

public sealed class Upgrade
{
    public float increaseAmount;
}

public partial class ShopManager : Component
{
    /// <summary>
    /// Starts at 31, the last index of the 32-entry tables made by ItemInfoManager.
    /// </summary>
    private static readonly ContextStatic<int> s_itemLastNumber = new(31);
    public static int itemLastNumber { get => s_itemLastNumber.Value; set => s_itemLastNumber.Value = value; }
    public Upgrade[] makingUpgradePro = Enumerable.Range(0, 5).Select(_ => new Upgrade()).ToArray();
    public Upgrade[] upgradePro = Enumerable.Range(0, 7).Select(_ => new Upgrade()).ToArray();
}

public sealed class ItemInfo
{
    public Sprite? sprite;
    public Money abilityAmount;
    public string effectName = "hit0";
    public int sfxNumber;
}

public sealed class ItemInfoManager : Component
{
    public static ItemInfoManager? Instance => Single<ItemInfoManager>.Instance;
    public ItemInfo[] weapons = Table(5), shields = Table(20), portions = Table(5);

    /// <summary>
    /// Each level is 1.6 times as strong as the one before: with first = 5, levels 0, 1 and 2 give
    /// 5, 8 and 12.8.
    /// </summary>
    private static ItemInfo[] Table(double first) =>
        Enumerable.Range(0, 32).Select(i => new ItemInfo { abilityAmount = new Money(first * Math.Pow(1.6, i)) }).ToArray();

    protected override void OnBind() => Single<ItemInfoManager>.Claim(this);

    public Money CalculateItemInfo(int categoryNumber, int level)
    {
        // Any category other than 0 or 1 reads portions. The level is clamped to the table, so -3
        // answers as level 0 and 40 as level 31.
        var t = categoryNumber switch { 0 => weapons, 1 => shields, _ => portions };
        return t[Math.Clamp(level, 0, t.Length - 1)].abilityAmount;
    }
}

public static class ShopSceneBuilder
{
    public static ShopManager Build(GameRuntime rt, Transform canvas, GameContent content) =>
        rt.CreateObject("ShopManager").AddComponent<ShopManager>();
}
