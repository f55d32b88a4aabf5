using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge;

// What every row of the Forge, Stats and Skill pages shows of its record.
public partial class ShopManager
{
    /// <summary>Icon, level, title, the next level's price (MAX at the last level, where the button is off) and the explanation.</summary>
    void ShowRow(UpgradeList row, ShopRecord record, int level, string title, string explanation)
    {
        if (row.upgradeIconImage is { } icon)
        {
            icon.Sprite = record.sprite;
            icon.SetNativeSize();
        }
        SetText(row.upgradeCurrentLevel, Texts.Format(TextKeys.LevelMark, level.ToString(CultureInfo.InvariantCulture)));
        SetText(row.upgradeTitleText, title);
        bool open = level < record.maxLevel;
        SetText(row.upgradePriceText, open ? record.currentPrice.ToString("0.##") : Texts.Get(TextKeys.LevelMax));
        if (row.purchaseButton is { } buy) buy.Interactable = open;
        SetText(row.upgradeExplanationText, explanation);
    }
}
