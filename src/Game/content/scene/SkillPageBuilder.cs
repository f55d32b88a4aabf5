using System.Numerics;
using DemonForge.Content;
using DemonForge.Platform;
using DemonForge.UI.Widgets;
using static DemonForge.Content.Scene.SceneKit;

namespace DemonForge.Content.Scene;

/// <summary>
/// The skill page: the demon level-up row first, then one row per skill with its equip and
/// evolve buttons, evolved badge and lock cover. The shop moves unlocked rows up by sibling order.
/// </summary>
public static class SkillPageBuilder
{
    public static void Build(GameRuntime rt, Transform page, ShopManager shop, GameContent content)
    {
        var rows = ShopRows.List(rt, page, content);

        var demon = ShopRows.Card(rt, rows, "DemonLevelUp", content, shop.PurchaseNewSkill);
        demon.Icon.Sprite = content.Sprite(SpriteNames.DemonLevelIcon);
        shop.purchaseNewSkillTitle = demon.Title.Keyed(TextKeys.DemonLevelUp);
        shop.purchaseNewSkillExplanation = demon.Explanation;
        shop.purchaseNewSkillLevelText = demon.Level;
        shop.purchaseNewSkillButton = demon.Buy.SceneObject;
        shop.purchaseNewSkillPriceText = demon.Price;

        int n = shop.skillUpgradePro.Length;
        var list = new ShopManager.SkillUpgradeList[n];
        for (int i = 0; i < n; i++)
        {
            int k = i;
            // The title and explanation end before the equip and evolve buttons' column.
            var row = ShopRows.Card(rt, rows, "Skill" + i, content, () => shop.PurchaseSkillUpgrade(k), textWidth: ButtonsX - ButtonWidth / 2 - ShopRows.TextGap - ShopRows.TextLeft, buyWidth: 170f);
            var r = row.Root;
            var equip = ShopRows.SmallButton(rt, r, "EquipButton", new Vector2(ButtonsX, -24), new Vector2(ButtonWidth, 78), content.Sprite(SpriteNames.ButtonHighlighted), TextKeys.Equip, () => shop.EquipSkillButton(k));
            shop.skillEquipButtons[i] = equip;
            var evolve = ShopRows.SmallButton(rt, r, "EvolveButton", new Vector2(ButtonsX, 44), new Vector2(ButtonWidth, 50), content.Sprite(SpriteNames.ButtonHighlighted), TextKeys.Evolve, () => shop.GetSkillCoolTimeUpgrade(k));
            evolve.SceneObject.SetActive(false);
            var badge = Image(rt, "EvolvedBadge", r, new Vector2(-RowLeft + 112, 52), new Vector2(46, 46), content.Sprite(SpriteNames.Badge));
            badge.RaycastTarget = false;
            badge.SceneObject.SetActive(false);
            var cover = Image(rt, "LockCover", r, Vector2.Zero, new Vector2(ShopRows.RowWidth, ShopRows.RowHeight), content.Sprite(SpriteNames.Card), new Color(0.25f, 0.2f, 0.22f, 0.97f));
            var lockIcon = Image(rt, "SkillIcon", cover.Rect, new Vector2(-ShopRows.RowWidth / 2 + 70, 0), new Vector2(90, 90), shop.skillUpgradePro[i].sprite ?? content.Sprite(shop.skillUpgradePro[i].spriteName));
            lockIcon.PreserveAspect = true;
            lockIcon.Color = new Color(0.2f, 0.2f, 0.2f, 0.9f);
            lockIcon.RaycastTarget = false;
            Label(rt, "Label", cover.Rect, new Vector2(60, 0), new Vector2(580, 60), "", 32, color: new Color(0.8f, 0.74f, 0.7f)).Fit(20).Keyed(TextKeys.SkillLocked);
            list[i] = ShopRows.Bind(row, new ShopManager.SkillUpgradeList
            {
                skillUpgradeIconImage = badge.SceneObject,
                skillLevelupButton = evolve.SceneObject,
                upgradeLockCover = cover.SceneObject,
            });
        }
        shop.skillUpgradeList = list;
    }

    const float RowLeft = ShopRows.RowWidth / 2;
    /// <summary>
    /// The button column is centred at 112 and 136 wide, so its left edge is at 112 - 68 = 44, and
    /// the row's text width is worked out from that edge.
    /// </summary>
    const float ButtonsX = 112f, ButtonWidth = 136f;
}
