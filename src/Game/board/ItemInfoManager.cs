using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The item catalogue: one record per category and level, shared by every scene of a run.
/// The records come from the embedded data file when the component is made, so the catalogue
/// can answer before the scene binds; the scene builder attaches the pictures.
/// </summary>
public sealed class ItemInfoManager : Component
{
    public static ItemInfoManager? Instance => Single<ItemInfoManager>.Instance;

    public ItemInfo[] weapons;
    public ItemInfo[] shields;
    public ItemInfo[] portions;

    const float OverLevelGrowth = 1.7f;

    public ItemInfoManager()
    {
        var tables = BoardRecords.LoadItems();
        weapons = tables[0];
        shields = tables[1];
        portions = tables[2];
    }

    protected override void OnBind() => Single<ItemInfoManager>.Claim(this);

    /// <summary>The table of a category (0 weapons, 1 shields, 2 potions), or null for any other.</summary>
    public ItemInfo[]? Table(int categoryNumber) => categoryNumber switch
    {
        0 => weapons,
        1 => shields,
        2 => portions,
        _ => null,
    };

    /// <summary>The record whose picture an item of this level shows: over levels show the last entry.</summary>
    public ItemInfo? Entry(int categoryNumber, int level)
    {
        var table = Table(categoryNumber);
        if (table is null) return null;
        return table[Math.Clamp(level, 0, ShopManager.itemLastNumber)];
    }

    /// <summary>Resolves every record's picture by its art name (missing art leaves it empty).</summary>
    public void AttachSprites(Func<string, Sprite?> sprites)
    {
        foreach (var table in new[] { weapons, shields, portions })
            foreach (var info in table)
                info.sprite = sprites(info.spriteName);
    }

    public Money CalculateItemInfo(int categoryNumber, int level)
    {
        var table = Table(categoryNumber);
        // A negative level has no record; answer nothing rather than fail mid-frame.
        if (table is null || level < 0) return new Money(0);
        int last = ShopManager.itemLastNumber;
        if (level <= last) return table[level].abilityAmount;
        float f = MathF.Pow(OverLevelGrowth, level - last);
        return table[last].abilityAmount * new Money(f);
    }
}
