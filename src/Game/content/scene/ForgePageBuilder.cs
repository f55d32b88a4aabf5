/*
 * Fills the page with one purchase card per entry of shop.makingUpgradePro, which must be set
 * beforehand.
 */
using DemonForge.Platform;

namespace DemonForge.Content.Scene;

/// <summary>The making-upgrade page: one row per making upgrade.</summary>
public static class ForgePageBuilder
{
    public static void Build(GameRuntime rt, Transform page, ShopManager shop, GameContent content)
    {
        var rows = ShopRows.List(rt, page, content);
        var list = new ShopManager.UpgradeList[shop.makingUpgradePro.Length];
        for (int i = 0; i < list.Length; i++)
        {
            // A fresh copy per pass: handlers capturing i itself would all buy index list.Length,
            // its value after the loop.
            int n = i;
            list[i] = ShopRows.Bind(ShopRows.Card(rt, rows, "MakingUpgrade" + i, content, () => shop.PurchaseMakingUpgrade(n)));
        }
        shop.makingUpgradeList = list;
    }
}
