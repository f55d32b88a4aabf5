/*
 * Exercises merging on the board: two items of one level become one of the next, and the counts,
 * equipment, hero values and announcement panel must follow. A typical test sets the saved state
 * before the scene is built, lets the board settle, calls Shop.Merge on items from ShownItems and
 * then reads the data and the panels. SaveAndLoad.languageNum is static and outlives a board, so
 * the tests that compare texts set it themselves after building the board. The last tests look at
 * the panel's contents, reward, advert count and drawing order.
 */
using System.Numerics;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;
using Xunit;

namespace DemonForge.Tests.Board;

public class MergeTests
{
    /// <summary>
    /// The number of weapons is stored twice, per level and as the category's total, and both are
    /// set here so that the loaded state agrees with itself. The default tutorialOrder of 11 is
    /// past the tutorial, so announcements use newItemPanel.
    /// </summary>
    static Board WithWeapons(int level, int count, int equipped, int tutorialOrder = 11) => new(before: d =>
    {
        d.currentBeMadeWeaponInfo[level] = count;
        d.currentBeMadeItemNumber[0] = count;
        d.currentEquippedItemNumber[0] = equipped;
        d.tutorialOrder = tutorialOrder;
    });

    /// <summary>
    /// Follows one merge from start to finish: position, counts, equipment, panel texts and the
    /// confirm button.
    /// </summary>
    [Fact]
    public void Two_level_0_weapons_make_a_level_1_weapon_at_their_midpoint_and_equip_it()
    {
        using var b = WithWeapons(0, 2, 0);
        SaveAndLoad.languageNum = 1;
        b.Settle();
        var (x, y) = (b.ShownItems()[0], b.ShownItems()[1]);
        // The positions are uneven on purpose: the midpoint of (-1, -2) and (1, -3) is (0, -2.5),
        // which neither item had.
        Board.Place(x, -1, -2);
        Board.Place(y, 1, -3);
        var damageBefore = b.Game.finalDamage;

        b.Shop.Merge(x, y);
        b.Host.Step();

        var merged = Assert.Single(b.ShownItems());
        Assert.Equal((0, 1), (merged.categoryNumber, merged.itemLevel));
        Assert.Equal(new Vector3(0, -2.5f, 0), merged.Transform.Position, new Near(0.001f));
        // Two items leave level 0 and one enters level 1, so the stored total drops from 2 to 1
        // and the counter reads 1/10.
        Assert.Equal((0, 1), (b.Data.currentBeMadeWeaponInfo[0], b.Data.currentBeMadeWeaponInfo[1]));
        Assert.Equal(1, b.Data.currentBeMadeItemNumber[0]);
        Assert.Equal("1/10", b.Shop.currentBeMadeItemNumberText[0]!.Content);
        // Level 1 beats the equipped level 0, so the merge equips it at once, and that raises the
        // damage.
        Assert.Equal(1, b.Data.currentEquippedItemNumber[0]);
        Assert.True(b.Game.finalDamage > damageBefore);

        Assert.True(b.Shop.newItemPanel!.IsOpen);
        Assert.False(b.Shop.itemInfoPanel!.IsOpen);
        Assert.True(b.Shop.newItemParticle!.ActiveSelf);
        // The merge's burst shows over the panel's dim, not under it.
        var layers = UiLayers.Of(b.Game.mainCanvas.Transform);
        // Single also proves that one merge starts exactly one burst from the pool.
        var burst = b.Shop.particleObjectPooler!.pools.First(p => p.tag == "merge").PooledObjects.Single(o => o.ActiveInHierarchy);
        Assert.True(layers.LayerOf(burst.Transform) > layers.LayerOf(b.Shop.newItemPanel!.Transform));
        Assert.Equal("New Item", b.Shop.infoTitleText2!.Content);
        Assert.Equal("DAMAGE +" + ItemInfoManager.Instance!.weapons[1].abilityAmount.ToString("0.##"), b.Shop.infoItemAbilityText2!.Content);
        // The level label is for items above the catalogue only; level 1 has its own picture and
        // needs none.
        Assert.False(b.Shop.infoItemLevelText2!.SceneObject.ActiveSelf);
        Assert.Same(ItemInfoManager.Instance!.weapons[1].sprite, b.Shop.infoItemImage2!.Sprite);

        Assert.True(b.Host.Click("ConfirmButton"));
        Assert.False(b.Shop.newItemPanel!.IsOpen);
        Assert.False(b.Shop.newItemParticle!.ActiveSelf);
    }

    /// <summary>
    /// Runs once past the tutorial and once inside it, because the two announce the item in
    /// different panels and the back key has to close either.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(1)]
    public void The_back_key_confirms_the_item_announcement(int tutorialOrder)
    {
        using var b = WithWeapons(0, 2, 0, tutorialOrder);
        b.Settle();
        b.Shop.Merge(b.ShownItems()[0], b.ShownItems()[1]);
        var panel = tutorialOrder > 10 ? b.Shop.newItemPanel! : b.Shop.itemInfoPanel!;
        Assert.True(panel.IsOpen);
        b.Host.Step(3);

        b.Host.PressBack();

        // IsOpen turns false straight after the key press, whereas the panel's object is only
        // required to be inactive half a second later.
        Assert.False(panel.IsOpen);
        Assert.False(b.Shop.newItemParticle!.ActiveSelf);
        b.Host.RunSeconds(0.5);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // The ring belongs to the announcement: every way the panel closes takes it away, and it does not
    // come back on later merges that announce nothing.
    [Theory]
    [InlineData("gems")]
    [InlineData("back")]
    [InlineData("confirm")]
    public void The_sparkle_ring_leaves_with_the_new_item_panel(string how)
    {
        // Four weapons allow two merges: the first opens the announcement and the second uses the
        // pair left over.
        using var b = WithWeapons(0, 4, 0);
        // Set before the gems case clicks its button, which depends on a video being ready.
        b.Scene.Host.Host.VideoReady = true;
        b.Settle();
        var items = b.ShownItems();
        b.Shop.Merge(items[0], items[1]);
        b.Host.Step(3);
        Assert.True(b.Shop.newItemPanel!.IsOpen);
        Assert.True(b.Shop.newItemParticle!.ActiveSelf);

        // The gems case takes two steps, the button and then a message from the host; the other
        // two close the panel with a single action.
        switch (how)
        {
            case "gems":
                Assert.True(b.Host.Click("GetGemsButton"));
                b.Host.PostHostMessage("""{"type":7,"msg":"1"}""");
                break;
            case "back": b.Host.PressBack(); break;
            default: Assert.True(b.Host.Click("ConfirmButton")); break;
        }
        b.Host.Step(2);
        Assert.False(b.Shop.newItemPanel!.IsOpen);
        // ActiveInHierarchy is also false when only a parent is switched off, so this asks whether
        // the ring can be seen, not how it was hidden.
        Assert.False(b.Shop.newItemParticle!.ActiveInHierarchy);

        // A merge of the new level-0 pair below the equipped level announces nothing: still no ring.
        var rest = b.ShownItems().Where(i => i.itemLevel == 0).ToList();
        // The first merge equipped level 1, and this one makes another level 1, which is no better
        // than the equipped weapon and so is not announced.
        b.Shop.Merge(rest[0], rest[1]);
        // Eight seconds give a delayed ring the time to show up if one had been started.
        b.Host.RunSeconds(8);
        Assert.False(b.Shop.newItemParticle!.ActiveInHierarchy);
    }

    /// <summary>
    /// Two level 3 weapons make a level 4, still under the equipped level 6, so only the counts
    /// change while equipment and damage stay as they were.
    /// </summary>
    [Fact]
    public void A_merge_below_the_equipped_level_announces_nothing()
    {
        using var b = WithWeapons(3, 2, 6);
        b.Settle();
        var damageBefore = b.Game.finalDamage;
        b.Shop.Merge(b.ShownItems()[0], b.ShownItems()[1]);
        Assert.Equal(6, b.Data.currentEquippedItemNumber[0]);
        Assert.False(b.Shop.newItemPanel!.IsOpen);
        Assert.False(b.Shop.itemInfoPanel!.IsOpen);
        Assert.Equal(damageBefore, b.Game.finalDamage);
        Assert.Equal(1, b.Data.currentBeMadeWeaponInfo[4]);
    }

    [Fact]
    public void During_the_tutorial_the_announcement_uses_the_info_panel()
    {
        using var b = WithWeapons(0, 2, 0, tutorialOrder: 1);
        b.Data.tutorialOrder = 1; // set again past the start, which folds a saved step back
        SaveAndLoad.languageNum = 1;
        b.Settle();
        b.Shop.Merge(b.ShownItems()[0], b.ShownItems()[1]);
        Assert.True(b.Shop.itemInfoPanel!.IsOpen);
        Assert.False(b.Shop.newItemPanel!.IsOpen);
        // The tutorial's note is typed out, so it starts empty and fills on real time.
        b.Host.RunSeconds(6);
        Assert.Equal(Texts.Get(TextKeys.NewItemTutorial, Texts.English), b.Instruction);
    }

    /// <summary>
    /// Level 32 lies one above the last authored entry, so it borrows the picture of entry 31,
    /// shows LV.1 (32 - 31) and takes its ability from the growth rule.
    /// </summary>
    [Fact]
    public void Two_level_31_shields_make_an_over_level_shield_and_add_the_hp_difference()
    {
        using var b = new Board(before: d =>
        {
            d.currentBeMadeShieldInfo[31] = 2;
            d.currentBeMadeItemNumber[1] = 2;
            d.currentEquippedItemNumber[1] = 31;
        });
        SaveAndLoad.languageNum = 1;
        // ShownItems returns only active items, so the board has to switch to shields before they
        // can be picked.
        b.Shop.ChangeItemCategory(1);
        b.Settle();
        var catalogue = ItemInfoManager.Instance!;
        // Remembered before the merge: levels 31 and 32 share one picture, so the hero's shield
        // must look the same afterwards.
        var shieldSprite = b.Game.playerShieldSpriteRenderer?.Sprite;
        // Hurt the hero so the bonus is not hidden by the cap at full health.
        b.Game.currentHP = new Money(10);
        b.Shop.Merge(b.ShownItems()[0], b.ShownItems()[1]);

        var merged = Assert.Single(b.ShownItems());
        Assert.Equal(32, merged.itemLevel);
        Assert.Same(catalogue.shields[31].sprite, merged.SceneObject.GetComponent<Image>()!.Sprite);
        var badge = merged.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal("LV.1", badge.Content);

        Assert.Equal(32, b.Data.currentEquippedItemNumber[1]);
        Assert.True(b.Shop.infoItemLevelText2!.SceneObject.ActiveSelf);
        Assert.Equal("LV.1", b.Shop.infoItemLevelText2.Content);
        Assert.Same(shieldSprite, b.Game.playerShieldSpriteRenderer?.Sprite);
        // Only the difference between the new and the old shield is added to the current HP. It is
        // 1.7 - 1 = 0.7 times the ability of entry 31, as the last line checks.
        var bonus = catalogue.CalculateItemInfo(1, 32) - catalogue.CalculateItemInfo(1, 31);
        Assert.Equal(new Money(10) + bonus, b.Game.currentHP);
        Assert.Equal(0.7, (double)bonus / (double)catalogue.shields[31].abilityAmount, 5);
    }

    /// <summary>
    /// The counts are kept in an array of BoardLevelCount entries, so a merge at the last index
    /// would have no slot for its result. The refusal must leave both items and their count
    /// untouched.
    /// </summary>
    [Fact]
    public void A_merge_past_the_last_counted_level_is_refused_with_a_reason()
    {
        int last = DataManager.BoardLevelCount - 1;
        using var b = WithWeapons(last, 2, last);
        SaveAndLoad.languageNum = 1;
        b.Settle();
        var (x, y) = (b.ShownItems()[0], b.ShownItems()[1]);
        b.Shop.Merge(x, y);
        Assert.Equal(2, b.ShownItems().Count);
        Assert.Equal(2, b.Data.currentBeMadeWeaponInfo[last]);
        Assert.Equal(Texts.Get(TextKeys.TopLevel, Texts.English), b.Instruction);

        // One level lower still merges, into the last counted level.
        b.Data.currentBeMadeWeaponInfo[last] = 0;
        // Reuses the two refused weapons one level lower and moves their count along with them, so
        // the items on the board and the stored data still agree.
        x.itemLevel = y.itemLevel = last - 1;
        b.Data.currentBeMadeWeaponInfo[last - 1] = 2;
        b.Shop.Merge(x, y);
        Assert.Equal(last, Assert.Single(b.ShownItems()).itemLevel);
    }

    /// <summary>
    /// Fills the panel directly, without a merge: level 35 shows LV.4 (35 - 31) and the grown
    /// ability value.
    /// </summary>
    [Fact]
    public void The_info_panel_for_an_over_level_shows_entry_31_and_its_grown_ability()
    {
        using var b = new Board();
        SaveAndLoad.languageNum = 1;
        var catalogue = ItemInfoManager.Instance!;
        b.Shop.SetItemInfoPanel(1, 35, "Book", false, true);
        Assert.Same(catalogue.shields[31].sprite, b.Shop.infoItemImage!.Sprite);
        Assert.Equal("LV.4", b.Shop.infoItemLevelText!.Content);
        Assert.Equal("HP +" + catalogue.CalculateItemInfo(1, 35).ToString("0.##"), b.Shop.infoItemAbilityText!.Content);
        Assert.Equal("Confirm", b.Shop.infoConfirmButtonText!.Content);

        // The same panel is filled again in the other language with a catalogue item, so the level
        // label left over from the first call has to be hidden.
        SaveAndLoad.languageNum = 0;
        b.Shop.SetItemInfoPanel(2, 3, "新物品", false, false);
        Assert.StartsWith("再生 +", b.Shop.infoItemAbilityText!.Content);
        Assert.Equal("确定", b.Shop.infoConfirmButtonText!.Content);
        Assert.False(b.Shop.infoItemLevelText!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Calls the reward directly, without the button or a video. Add50Gems pays 100, so go by the
    /// amount checked here and not by the method's name.
    /// </summary>
    [Fact]
    public void The_gem_reward_pays_a_hundred_gems_and_closes_the_panel()
    {
        using var b = WithWeapons(0, 2, 0);
        b.Settle();
        b.Shop.Merge(b.ShownItems()[0], b.ShownItems()[1]);
        int gems = b.Data.currentGem;
        b.Shop.Add50Gems();
        Assert.Equal(gems + 100, b.Data.currentGem);
        Assert.False(b.Shop.newItemPanel!.IsOpen);
    }

    [Fact]
    public void Closing_the_panel_after_many_productions_resets_the_advert_count()
    {
        using var b = new Board(before: d =>
        {
            d.currentBeMadeWeaponInfo[0] = 2;
            d.currentBeMadeItemNumber[0] = 2;
            // A count of 26 is high enough for the merge to raise showFullBanner. Closing the
            // panel must clear both the flag and the count, or the next merge would start from the
            // old count.
            d.produceItemCountForAds = 26;
        });
        b.Settle();
        b.Shop.Merge(b.ShownItems()[0], b.ShownItems()[1]);
        Assert.True(b.Shop.showFullBanner);
        b.Shop.CloseItemInfoPanel();
        Assert.False(b.Shop.showFullBanner);
        Assert.Equal(0, b.Data.produceItemCountForAds);
    }

    /// <summary>
    /// Fixes the drawing order from back to front as HP bar, panel, ring, instruction popup. It
    /// compares layers only, so no merge or open panel is needed.
    /// </summary>
    [Fact]
    public void The_announcement_draws_over_the_hud_and_under_the_instruction_popup()
    {
        using var b = new Board();
        var panel = b.Shop.newItemPanel!.Transform;
        var layers = UiLayers.Of(panel);
        Assert.True(layers.DrawsOver(panel, b.Host.Find("HPBar").Transform));
        Assert.True(layers.DrawsOver(b.Shop.newItemParticle!.Transform, panel));
        Assert.True(layers.DrawsOver(b.Scene.Options.instruction!.Transform, b.Shop.newItemParticle.Transform));
    }
}
