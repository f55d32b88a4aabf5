/*
 * Builds one card per entry of the shop's upgradePro array, so that array must be filled before
 * this runs.
 */
using DemonForge.Platform;

namespace DemonForge.Content.Scene;

/// <summary>The stat-upgrade page: one row per stat upgrade.</summary>
public static class StatsPageBuilder
{
    public static void Build(GameRuntime rt, Transform page, ShopManager shop, GameContent content)
    {
        var rows = ShopRows.List(rt, page, content);
        var list = new ShopManager.UpgradeList[shop.upgradePro.Length];
        for (int i = 0; i < list.Length; i++)
        {
            // The click handler captures this copy; capturing i would make every card buy index
            // list.Length.
            int n = i;
            list[i] = ShopRows.Bind(ShopRows.Card(rt, rows, "StatUpgrade" + i, content, () => shop.PurchaseUpgrade(n)));
        }
        shop.upgradeList = list;
    }
}
