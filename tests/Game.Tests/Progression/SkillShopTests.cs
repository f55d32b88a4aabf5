/*
 * Drives the skill side of the shop in a running game scene: learning skills by demon level-ups,
 * raising their levels, equipping, firing and evolving them. A test puts its starting state in the
 * Shop callback, which runs before the scene starts, so start-up may still correct the values. It
 * then calls ShopManager as the buttons would and reads back the saved data, the row texts, the
 * played clips and the time scale. Balance numbers replaced after start reach the row texts once
 * SetSkillUpgradeProperty has run again. The last test leaves the scene out and checks the
 * authored skill records.
 */
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Progression;

public class SkillShopTests
{
    /// <summary>
    /// A level of -1 means locked and 0 means learnt but not yet raised. A new game already knows
    /// skill 0, so tests that count learnt skills start from here; call it before setting single
    /// levels, or it wipes them.
    /// </summary>
    static void Locked(DataManager d)
    {
        for (int i = 0; i < d.skillUpgradeLevel.Length; i++) d.skillUpgradeLevel[i] = -1;
    }

    [Fact]
    public void The_first_demon_level_up_is_free_and_the_second_costs_half_a_million()
    {
        // The gold covers the second price but not a third: the free level-up leaves 600000, and
        // the next takes 500000 and leaves 100000.
        using var s = new Shop(d => { Locked(d); d.demonLevel = 1; d.currentGold = new Money(600000); });
        s.M.buyNewSkillIncreaseAmount = 5f;   // the price rule at a factor of 5: 20000 x 5^2
        Assert.Equal(new Money(0), s.M.currentPurchaseNewSkillPrice);
        s.M.PurchaseNewSkill();
        Assert.Equal(2, s.Data.demonLevel);
        // Only the number of learnt skills is checked, because the level-up picks which skill to
        // teach.
        Assert.Equal(1, s.Data.skillUpgradeLevel.Count(l => l == 0));
        Assert.Equal(new Money(600000), s.Data.currentGold);
        Assert.Equal(new Money(500000), s.M.currentPurchaseNewSkillPrice);
        // "A" counts thousands, so 500000 reads as 500 A.
        Assert.Equal("500 A", s.M.purchaseNewSkillPriceText!.Content);
        s.M.PurchaseNewSkill();
        Assert.Equal(3, s.Data.demonLevel);
        Assert.Equal(new Money(100000), s.Data.currentGold);
        Assert.Equal(2, s.Data.skillUpgradeLevel.Count(l => l == 0));
        // 10 % per demon level on the base stats, shown as level d - 1.
        Assert.Equal("Lv. 2", s.M.purchaseNewSkillLevelText!.Content);
        Assert.EndsWith("20%", s.M.purchaseNewSkillExplanation!.Content);
    }

    [Fact]
    public void Short_of_gold_the_demon_level_up_errs_and_changes_nothing()
    {
        // One gold short of the 500000 that the level-up from demon level 2 costs at a factor of
        // 5, to test the exact edge of the price.
        using var s = new Shop(d => { Locked(d); d.demonLevel = 2; d.currentGold = new Money(499999); });
        s.M.buyNewSkillIncreaseAmount = 5f;
        s.M.CheckPurchaseNewSkillAvailable();
        // Played empties the record as it reads it, so this call drops the sounds made so far and
        // the next list holds those of the purchase alone.
        s.Played();
        s.M.PurchaseNewSkill();
        Assert.Equal(["errorClip"], s.Played());
        Assert.Equal(2, s.Data.demonLevel);
        Assert.All(s.Data.skillUpgradeLevel, l => Assert.Equal(-1, l));
    }

    [Fact]
    public void During_tutorial_step_7_the_demon_level_up_always_teaches_heal()
    {
        // Without the tutorial rule the taught skill could differ by seed. Four seeds that agree
        // on skill 5 show that the choice is forced and not luck.
        for (int seed = 1; seed <= 4; seed++)
        {
            using var s = new Shop(d => { Locked(d); d.demonLevel = 1; d.tutorialOrder = 7; }, seed);
            s.Data.tutorialOrder = 7; // set again past the start, which folds a saved step back
            // No gold is set up for this, since the level-up from demon level 1 costs nothing.
            s.M.PurchaseNewSkill();
            Assert.Equal(0, s.Data.skillUpgradeLevel[5]);
            Assert.Equal(1, s.Data.skillUpgradeLevel.Count(l => l >= 0));
            Assert.Equal(8, s.Data.tutorialOrder);
        }
    }

    [Fact]
    public void With_every_skill_learnt_the_level_up_is_hidden_and_refused()
    {
        // A new game knows one skill; ten level-ups teach the other ten.
        using var s = new Shop(d => d.currentGold = new Money(1, 20));
        Assert.Equal(0, s.Data.skillUpgradeLevel[0]);
        // Ten purchases take the demon level from 1 to 11, one for each skill that is still
        // locked; the large purse keeps price out of the test.
        for (int i = 0; i < 10; i++) s.M.PurchaseNewSkill();
        Assert.Equal(11, s.Data.demonLevel);
        Assert.All(s.Data.skillUpgradeLevel, l => Assert.Equal(0, l));
        Assert.False(s.M.purchaseNewSkillButton!.ActiveSelf);
        // Initial data that unlocks more skills than demon levels leaves nothing to pick: refused, gold kept.
        using var t = new Shop(d => { Array.Fill(d.skillUpgradeLevel, 0); d.demonLevel = 3; d.currentGold = new Money(1, 20); });
        Assert.False(t.M.purchaseNewSkillButton!.ActiveSelf);
        // Read after start and before the press, so the comparison covers the press alone.
        var gold = t.Data.currentGold;
        t.Played();
        t.M.PurchaseNewSkill();
        Assert.Equal((3, gold), (t.Data.demonLevel, t.Data.currentGold));
        Assert.Equal(["errorClip"], t.Played());
    }

    [Fact]
    public void Unlocked_rows_gather_in_skill_order_under_the_level_up_row_and_locked_ones_keep_their_cover()
    {
        // Skill 7 is unlocked before skill 2 here, yet 2 must come first: rows are ordered by
        // skill number, not by when a skill was learnt. Index 0 belongs to the level-up row, so
        // the unlocked rows begin at 1.
        using var s = new Shop(d => { Locked(d); d.skillUpgradeLevel[7] = 2; d.skillUpgradeLevel[2] = 0; });
        var rows = s.M.skillUpgradeList;
        // The lock cover is a child of its row, and its parent is the transform whose place in the
        // list counts.
        Transform Row(int i) => rows[i].upgradeLockCover!.Transform.Parent!;
        Assert.Equal(1, Row(2).GetSiblingIndex());
        Assert.Equal(2, Row(7).GetSiblingIndex());
        Assert.False(rows[2].upgradeLockCover!.ActiveSelf);
        Assert.True(rows[0].upgradeLockCover!.ActiveSelf);
        Assert.Equal("Lv. 2", rows[7].upgradeCurrentLevel!.Content);
    }

    [Fact]
    public void An_equipped_skills_row_says_equipped_and_the_label_follows_the_skill_to_its_new_slot()
    {
        using var s = new Shop(d =>
        {
            d.tutorialOrder = DataManager.TutorialDone;
            d.skillUpgradeLevel[0] = d.skillUpgradeLevel[1] = 1;
            d.equippedSkillNumber = [1, -1, -1, -1];
        });
        // Reads the text on skill k's own equip button, not on the slot, so two skills can be
        // compared after a swap.
        string Label(int k) => GameManager.FindDescendentTransform(s.M.skillEquipButtons[k]!.Transform, "Label")!.SceneObject.GetComponent<Text>()!.Content;
        Assert.Equal(Texts.Get(TextKeys.SkillEquipped), Label(1));
        Assert.Equal(Texts.Get(TextKeys.Equip), Label(0));

        // Equipping takes two calls: the first chooses skill 0 and enters equip mode, the second
        // names the slot. Slot 0 held skill 1, which is pushed out, so its button must offer
        // equipping again.
        s.M.EquipSkillButton(0);
        s.M.ClickSkillButton(0);

        Assert.Equal(0, s.Data.equippedSkillNumber[0]);
        Assert.Equal(Texts.Get(TextKeys.SkillEquipped), Label(0));
        Assert.Equal(Texts.Get(TextKeys.Equip), Label(1));
    }

    // Explanations in English: the amount now and at the next level.
    [Theory]
    [InlineData(0, 2, 1f, 0.5f, 5, "Does\n(Damage) 200% ▶ 250%")]
    [InlineData(4, 5, 1f, 0.5f, 5, "Does\n(Damage) 350%")]
    [InlineData(5, 0, 0.3f, 0.1f, 5, "Does\n(HP) 30% ▶ 33%")]
    [InlineData(6, 1, 4f, 0.5f, 5, "Does\n4.5s ▶ 5s")]
    [InlineData(6, 2, 4f, 0.5f, 5, "Does\n5s ▶ 5.5s")]
    [InlineData(10, 1, 0.2f, 0.005f, 5, "Does\n20.1% ▶ 20.2%")]
    [InlineData(7, 5, 8f, 1f, 5, "Does\n13s")]
    [InlineData(9, 2, 3f, 1f, 5, "Does\n5 ▶ 6")]
    [InlineData(10, 0, 0.2f, 0.5f, 5, "Does\n20% ▶ 30%")]
    public void Skill_rows_explain_their_amounts(int skill, int level, float basic, float gain, int max, string expected)
    {
        // Two rules are at work. Percent rows scale the basic amount: skill 5 goes from 0.3 to 0.3
        // x (1 + 0.1) = 33%, and skill 10 at level 1 shows 0.2 x 1.005 = 20.1%. Rows in seconds or
        // counts add the gain instead: skill 6 at level 1 shows 4 + 0.5 = 4.5s. At the maximum
        // level the arrow and the next amount are left out.
        using var s = new Shop(d => d.skillUpgradeLevel[skill] = level);
        // The language is static and outlives this scene, so the finally block must put 0 back or
        // later tests would read the wrong texts. Despite the field names, row texts come from
        // korExplanation at 1 and from engExplanation at 0.
        SaveAndLoad.languageNum = 1;
        try
        {
            // The record is changed in place, so the shop sees the new numbers, but the row keeps
            // its old text until the refresh below.
            var k = s.M.skillUpgradePro[skill];
            (k.basicAmount, k.increaseAmount, k.maxLevel) = (basic, gain, max);
            s.M.SetSkillUpgradeProperty();
            // "Does" stands for the skill's own explanation.
            Assert.Equal(expected.Replace("Does", k.korExplanation), s.M.skillUpgradeList[skill].upgradeExplanationText!.Content);
        }
        finally { SaveAndLoad.languageNum = 0; }
    }

    [Fact]
    public void The_fountain_row_counts_twenty_payments_of_half_the_standard_reward()
    {
        using var s = new Shop(d => d.skillUpgradeLevel[8] = 0);
        var k = s.M.skillUpgradePro[8];
        (k.basicAmount, k.increaseAmount) = (1f, 1f);
        // Twenty payments of half of 100 make 1000 at an amount of 1, and 2000 at the next level's
        // amount of 2. The reward has to be set before the refresh, which works it into the text.
        s.G.Game.standardRewardGold = new Money(100);
        s.M.SetSkillUpgradeProperty();
        Assert.Equal(k.engExplanation + "\n" + new Money(1000).ToString() + " ▶ " + new Money(2000).ToString(), s.M.skillUpgradeList[8].upgradeExplanationText!.Content);
    }

    [Fact]
    public void A_skill_level_is_bought_with_gold_and_a_first_shortfall_offers_gold_without_a_sound()
    {
        using var s = new Shop(d => { d.skillUpgradeLevel[1] = 0; d.currentGold = new Money(1, 9); });
        // Taken before buying, because the purchase moves the record on to the price of the next
        // level.
        var price = s.M.skillUpgradePro[1].currentPrice;
        s.M.PurchaseSkillUpgrade(1);
        Assert.Equal(1, s.Data.skillUpgradeLevel[1]);
        Assert.Equal(new Money(1, 9) - price, s.Data.currentGold);
        s.Data.currentGold = new Money(0);
        s.Played();
        int offers = s.M.goldOffersShown;
        s.M.PurchaseSkillUpgrade(1);
        // A skill row stays silent when it opens the gold offer, unlike a stat row, which sounds
        // the error along with the offer.
        Assert.Empty(s.Played());
        Assert.Equal(offers + 1, s.M.goldOffersShown);
        Assert.Equal(1, s.Data.skillUpgradeLevel[1]);
    }

    [Fact]
    public void A_skill_fired_from_slot_2_cools_for_its_time_and_half_once_evolved()
    {
        // Stage 60 has passed one multiple of fifty, which gives the single evolution point spent
        // further down.
        using var s = new Shop(d => { d.skillUpgradeLevel[5] = 0; d.currentStage = 60; });
        // More than twenty game seconds pass below, and a dead hero cannot fire, so the hero must
        // not die on the way.
        s.G.Game.invincible = true;
        s.M.skillUpgradePro[5].coolTime = 20;
        s.M.SetSkillUpgradeProperty();
        Assert.Equal("治疗 (20s)", s.M.skillUpgradeList[5].upgradeTitleText!.Content);
        s.M.EquipSkillButton(5);
        s.M.ClickSkillButton(2);
        Assert.Equal(5, s.Data.equippedSkillNumber[2]);
        // The same call does two jobs: in equip mode the click above placed the skill, and now
        // that the mode has ended this one fires it.
        s.M.ClickSkillButton(2);
        Assert.Equal(20, s.Data.skillCoolTime[2], 6);
        Assert.False(s.M.skillEquipButtons[5]!.Interactable);
        s.G.RunGameSeconds(5);
        // Checked to one decimal only, since the cool-down runs down in frame steps.
        Assert.Equal(15, s.Data.skillCoolTime[2], 1);
        Assert.Equal("15", s.M.skillList[2].skillCoolTimeText!.Content);
        // With the 5 seconds above this makes 20.5, just past the 20 second cool-down. The
        // remaining time must stop at exactly 0 and not run below it.
        s.G.RunGameSeconds(15.5);
        Assert.Equal(0, s.Data.skillCoolTime[2]);
        Assert.False(s.M.skillList[2].skillCoolTimeText!.SceneObject.ActiveSelf);
        Assert.True(s.M.skillEquipButtons[5]!.Interactable);

        // Asking to evolve holds the clock until the answer. Yes halves the cool-down from 20 to
        // 10 seconds, in the title and in the next firing, and lets the clock run again.
        s.M.GetSkillCoolTimeUpgrade(5);
        Assert.Equal(0f, s.G.Runtime.Time.TimeScale);
        s.M.YesUpgradeSkillCoolTime();
        Assert.Equal(1f, s.G.Runtime.Time.TimeScale);
        Assert.Equal("治疗 (10s)", s.M.skillUpgradeList[5].upgradeTitleText!.Content);
        s.M.ClickSkillButton(2);
        Assert.Equal(10, s.Data.skillCoolTime[2], 6);
    }

    [Fact]
    public void Evolution_points_come_every_fifty_stages()
    {
        // Stage 120 gives 120 / 50 = 2 points, rounded down. Skill 3 already has the halved
        // multiplier, which counts as one spent, so one is left.
        using var s = new Shop(d => { d.currentStage = 120; d.skillCoolTimeUpgrade[3] = 0.5; });
        var rows = s.M.skillUpgradeList;
        Assert.Equal(1, s.M.SkillEvolutionPoints());
        // While a point is left, each skill not yet evolved shows the button, locked ones
        // included; skill 3 shows its evolved icon instead.
        for (int i = 0; i < rows.Length; i++) Assert.Equal(i != 3, rows[i].skillLevelupButton!.ActiveSelf);
        Assert.True(rows[3].skillUpgradeIconImage!.ActiveSelf);
        s.M.GetSkillCoolTimeUpgrade(6);
        s.M.YesUpgradeSkillCoolTime();
        Assert.Equal(0.5, s.Data.skillCoolTimeUpgrade[6]);
        Assert.All(rows, r => Assert.False(r.skillLevelupButton!.ActiveSelf));
        Assert.True(rows[6].skillUpgradeIconImage!.ActiveSelf);
        // Saying no changes nothing and gives the clock back.
        using var t = new Shop(d => d.currentStage = 50);
        t.M.GetSkillCoolTimeUpgrade(0);
        t.M.NoUpgradeSkillCoolTime();
        Assert.Equal(1, t.Data.skillCoolTimeUpgrade[0]);
        Assert.Equal(1f, t.G.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(0.7, 1)]
    [InlineData(0.5, 0.5)]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    public void A_saved_cool_down_multiplier_other_than_a_half_is_taken_as_one(double saved, double fixedValue)
    {
        // The callback writes the value before start and the start corrects it. A multiplier of 0
        // would remove the cool-down and 2 would double it, so both become 1 and 0.5 is kept.
        using var s = new Shop(d => d.skillCoolTimeUpgrade[4] = saved);
        Assert.Equal(fixedValue, s.Data.skillCoolTimeUpgrade[4]);
    }

    [Fact]
    public void Equip_mode_stops_the_clock_shakes_the_free_slots_and_ends_by_a_slot_or_the_cover()
    {
        // Slot 1 holds skill 1 with 8 seconds left, and the other slots are empty. This gives one
        // slot that must refuse the choice and three that may take it.
        using var s = new Shop(d => { d.skillUpgradeLevel[0] = 0; d.skillUpgradeLevel[1] = 0; d.equippedSkillNumber[1] = 1; d.skillCoolTime[1] = 8; });
        s.M.EquipSkillButton(0);
        Assert.True(s.M.equipState);
        Assert.True(s.M.skillBackgroundPanel!.SceneObject.ActiveSelf);
        Assert.Equal(0f, s.G.Runtime.Time.TimeScale);
        // Reads the animator flag that marks a slot as ready to take the chosen skill.
        bool Shaking(int slot) => s.M.skillList[slot].skillButton!.SceneObject.GetComponent<Animator>()!.GetBool("Shake");
        Assert.True(Shaking(0));
        Assert.False(Shaking(1));
        s.Played();
        s.M.ClickSkillButton(1);                     // cooling: refused, still choosing
        Assert.Equal(["errorClip"], s.Played());
        Assert.True(s.M.equipState);
        s.M.ClickSkillButton(3);
        Assert.Equal([-1, 1, -1, 0], s.Data.equippedSkillNumber);
        Assert.False(s.M.equipState || Shaking(0) || s.M.skillBackgroundPanel.SceneObject.ActiveSelf);
        Assert.Equal(1f, s.G.Runtime.Time.TimeScale);
        // Moving it to another slot empties the first; the cover cancels without a change.
        s.M.EquipSkillButton(0);
        // Skill 0 sat in slot 3, so that slot must return to -1; a skill may not stand in two
        // slots.
        s.M.ClickSkillButton(0);
        Assert.Equal([0, 1, -1, -1], s.Data.equippedSkillNumber);
        s.M.EquipSkillButton(0);
        s.M.CancelEquipSkill();
        Assert.Equal([0, 1, -1, -1], s.Data.equippedSkillNumber);
        Assert.Equal(1f, s.G.Runtime.Time.TimeScale);
        Assert.Equal(s.M.skillDeactiveColor, s.M.skillList[2].skillButton!.TargetGraphic!.Color);
    }

    [Fact]
    public void Equipping_is_refused_while_the_skill_or_every_slot_cools_down()
    {
        using var s = new Shop(d =>
        {
            for (int i = 0; i < 5; i++) d.skillUpgradeLevel[i] = 0;
            // The four slots hold skills 0 to 3, all cooling, while skill 4 is known but has no
            // slot.
            for (int i = 0; i < 4; i++) { d.equippedSkillNumber[i] = i; d.skillCoolTime[i] = 30; }
        });
        s.Played();
        // Skill 2 is refused for its own cool-down. Skill 4 below is not cooling, but no slot is
        // free to change, so that refusal also shows a message.
        s.M.EquipSkillButton(2);
        Assert.Equal(["errorClip"], s.Played());
        Assert.False(s.M.equipState);
        s.M.EquipSkillButton(4);
        Assert.Equal(["errorClip"], s.Played());
        Assert.Equal(Texts.Get(TextKeys.AllSkillsCooling), s.G.Options.instructionText!.Content);
        Assert.False(s.M.equipState);
        Assert.Equal(1f, s.G.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Firing_is_ignored_while_the_hero_is_dead_from_an_empty_slot_or_a_cooling_one()
    {
        using var s = new Shop(d => { d.skillUpgradeLevel[5] = 0; d.equippedSkillNumber[0] = 5; });
        s.G.Game.playerDead = true;
        s.M.ClickSkillButton(0);
        s.M.ClickSkillButton(1);
        // Both the use count and the cool-down are checked, as a refused press must neither count
        // as a use nor start the wait.
        Assert.Equal((0, 0d), (s.Data.currentUseSkillCount, s.Data.skillCoolTime[0]));
        s.G.Game.playerDead = false;
        s.M.ClickSkillButton(0);
        // The press before started the cool-down, so this one is ignored and the count stays at 1.
        s.M.ClickSkillButton(0);
        Assert.Equal(1, s.Data.currentUseSkillCount);
    }

    [Fact]
    public void A_saved_cool_down_resumes_at_start()
    {
        using var s = new Shop(d => { d.skillUpgradeLevel[2] = 0; d.equippedSkillNumber[3] = 2; d.skillCoolTime[3] = 4; });
        Assert.True(s.M.skillList[3].skillCoolTimeText!.SceneObject.ActiveSelf);
        // Half a second more than the 4 that were saved, so the wait must have ended whatever the
        // frame steps.
        s.G.RunGameSeconds(4.5);
        Assert.Equal(0, s.Data.skillCoolTime[3]);
        Assert.False(s.M.skillList[3].skillCoolTimeText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Locked_skills_stay_locked_through_a_save()
    {
        // Built on GameFixture directly, because Shop passes on State but not Saved. A level of -1
        // has to come back as -1; read as 0 it would hand the player the skill.
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, Saved = d => { d.skillUpgradeLevel[3] = 4; d.skillUpgradeLevel[7] = -1; } });
        Assert.Equal(4, g.Data.skillUpgradeLevel[3]);
        Assert.Equal(-1, g.Data.skillUpgradeLevel[7]);
        Assert.True(g.Shop.skillUpgradeList[7].upgradeLockCover!.ActiveSelf);
    }

    [Fact]
    public void The_authored_skills_are_eleven_with_cool_downs_and_the_decreaser_never_takes_a_whole_one()
    {
        var skills = SkillRecords.Load();
        Assert.Equal(11, skills.Length);
        Assert.All(skills, k => Assert.True(k.coolTime > 0 && k.maxLevel > 0));
        // Skill 10's amount is a share, so at its last level it may reach a whole but not pass it.
        Assert.True(skills[10].Scaled(skills[10].maxLevel) <= 1f);
        // Takes the real skill data from the source tree, five folders above the test output, and
        // spoils a cool-down. This relies on the first skill being written with exactly
        // "coolTime": 15; otherwise Parse would not throw, or would name another record.
        var bad = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Game", "content", "data", "skills.json"))
            .Replace("\"coolTime\": 15", "\"coolTime\": 0");
        var e = Assert.Throws<InvalidDataException>(() => SkillRecords.Parse(bad));
        Assert.Contains("skillUpgradePro[0]", e.Message);
    }
}
