/*
 * Fires skills 0 to 10 one test at a time and checks their damage, timing, effects and bookkeeping
 * against the amounts in the shop's skill records. Each test builds its own game with Quiet, gets
 * the manager from Skills, and calls ActivateSkill or the shop's skill button. Targets come from
 * Dummy, whose lost hit points are the measured damage, and visual effects are found by tag
 * through Pooled. Nothing moves until a test advances the clock through the fixture, so a check
 * placed right after a call sees only its immediate results.
 */
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

public class SkillBattleTests
{
    /// <summary>A quiet battlefield: no spawning, the hero out of reach, every skill known at level 0.</summary>
    static CombatGame Quiet(Action<DataManager>? state = null)
    {
        var g = new CombatGame(setUp: c =>
        {
            // Level 0 for every skill lets the tests compute expected amounts with Scaled(0) and
            // Linear(0). The caller's state runs after this fill, so it can still raise a level.
            Array.Fill(c.Data.skillUpgradeLevel, 0);
            state?.Invoke(c.Data);
        });
        g.HeroAside();
        g.Spawner.StopAllTasksInSpawner();
        // Enemies already on the field are switched off instead of being killed through
        // TakeDamage, which would count kills. The lightning test relies on finding no living
        // enemy after this.
        foreach (var e in g.LiveEnemies()) e.SceneObject.SetActive(false);
        return g;
    }

    static SkillManager Skills(CombatGame g) => g.Fixture.Get<SkillManager>(nameof(SkillManager));

    /// <summary>
    /// An unknown tag throws in First, so a mistyped tag can't pass as an empty pool. The list
    /// holds resting objects as well, which is why callers filter on ActiveSelf.
    /// </summary>
    static List<SceneObject> Pooled(CombatGame g, string tag) => g.Particles.pools.First(p => p.tag == tag).PooledObjects;

    /// <summary>A standing enemy with hit points far beyond a level-0 skill (small enough that every hit shows), at the middle of the field.</summary>
    static EnemyController Dummy(CombatGame g, float x = 1.5f)
    {
        var e = g.Take("gatekeeperGolem");
        // The tweens must stop before the position is set, or a running motion could carry the
        // enemy away from x.
        e.StopActionTweens();
        e.body.Position = new Vector3(x, e.body.Position.Y, 0);
        // Both values start equal, so finalMaxHp - currentHp is exactly the damage taken since
        // this call.
        e.finalMaxHp = e.currentHp = new Money(1, 3);
        return e;
    }

    /// <summary>
    /// Skill 0 sends 5 missiles 0.2 seconds apart and skill 2 sends 20 meteors 0.1 seconds apart.
    /// The last departure time in each row is that of the last projectile: 4 × 0.2 = 0.8 and 19 ×
    /// 0.1 = 1.9.
    /// </summary>
    [Theory]
    [InlineData(0, "s0", new[] { 0.0, 0.2, 0.4, 0.6, 0.8 })]
    [InlineData(2, "s2", new[] { 0.0, 0.1, 0.5, 1.0, 1.9 })]
    public void Missiles_and_meteors_leave_one_after_another(int skill, string tag, double[] departures)
    {
        using var g = Quiet();
        var sm = Skills(g);
        Vector3 start = skill == 0 ? sm.playerPos : sm.skillSpawnPos;
        sm.ActivateSkill(skill);
        // All projectiles are active from the moment of firing, even those still waiting to leave.
        // The list is fixed here so that later counts look at the same objects.
        var flying = Pooled(g, tag).Where(o => o.ActiveSelf).ToList();
        Assert.Equal(skill == 0 ? 5 : 20, flying.Count);
        double step = skill == 0 ? 0.2 : 0.1, t0 = g.Rt.Time.GameTime;
        foreach (double t in departures)
        {
            // Just after a departure, the ones that left so far have moved and the rest wait at the start.
            g.Fixture.RunGameSeconds(t0 + t + 0.05 - g.Rt.Time.GameTime);
            // At t = 0.4 with a step of 0.2 the expected count is 2 + 1 = 3, the one being the
            // departure at time zero. Rounding matters: 0.6 / 0.2 comes out just under 3 in
            // doubles, and a bare cast would cut it to 2.
            int moved = flying.Count(o => Vector3.Distance(o.Transform.Position, start) > 1e-3f);
            Assert.Equal((int)Math.Round(t / step) + 1, moved);
        }
        // Each has its own damage roll within 15 % of the amount.
        var amount = new Money((double)sm.shopManager.skillUpgradePro[skill].Scaled(0)) * g.Gm.finalDamage;
        // Dividing by the unrolled amount leaves only the random factor of each projectile. More
        // than one distinct factor shows that the volley doesn't share a single roll.
        var rolls = flying.Select(o => (double)(o.GetComponent<MissileController>()!.damage / amount)).ToList();
        Assert.All(rolls, r => Assert.InRange(r, 0.85, 1.15));
        Assert.True(rolls.Distinct().Count() > 1);
    }

    [Fact]
    public void The_ground_fire_hits_every_enemy_22_times_at_a_third_of_the_amount()
    {
        using var g = Quiet();
        var a = Dummy(g, 0.5f);
        var b = Dummy(g, 3f);
        var sm = Skills(g);
        var amount = new Money((double)sm.shopManager.skillUpgradePro[3].Scaled(0)) * g.Gm.finalDamage;
        sm.ActivateSkill(3);
        int hitsA = 0, hitsB = 0;
        double startB = (double)b.currentHp;
        var last = a.currentHp;
        var lastB = b.currentHp;
        // The fight advances one frame at a time because a hit is recognised by a drop in hit
        // points since the frame before. Two hits within one frame would count as one, so longer
        // steps would break the count.
        for (int f = 0; f < 60 * 5; f++)
        {
            g.Fixture.RunFrames(1);
            if (a.currentHp < last) hitsA++;
            if (b.currentHp < lastB) hitsB++;
            last = a.currentHp;
            lastB = b.currentHp;
        }
        // With 22 hits on each enemy, the total lost by the second one must lie between 5.61 and
        // 7.59 times the amount.
        Assert.Equal((22, 22), (hitsA, hitsB));
        // 22 hits of 0.3 × amount, each rolled between 0.85 and 1.15.
        Assert.InRange((startB - (double)b.currentHp) / (double)amount, 22 * 0.3 * 0.85, 22 * 0.3 * 1.15);
        // The fire dies down and goes back to its pool.
        Assert.DoesNotContain(Pooled(g, "s3"), o => o.ActiveSelf);
    }

    [Fact]
    public void The_big_lightning_charges_two_seconds_then_every_enemy_takes_one_rolled_amount()
    {
        using var g = Quiet();
        var a = Dummy(g, 0.5f);
        var b = Dummy(g, 3f);
        var sm = Skills(g);
        sm.ActivateSkill(4);
        var ball = Pooled(g, "s4").Single(o => o.ActiveSelf);
        // The checks bracket the two-second charge: at 1.9 seconds nobody is hurt and the ball has
        // grown, at 2.1 seconds the strike has landed.
        g.Fixture.RunGameSeconds(1.9);
        Assert.Equal(a.finalMaxHp, a.currentHp);
        Assert.True(ball.Transform.LocalScale.X > 2f);
        g.Fixture.RunGameSeconds(0.2);
        Assert.False(ball.ActiveSelf);
        // The ball is reused from its pool, so its scale must be back at one or the next charge
        // would begin with a grown ball.
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.Contains(Pooled(g, "s4_0"), o => o.ActiveSelf);
        var lostA = a.finalMaxHp - a.currentHp;
        Assert.True(lostA > new Money(0));
        // Both dummies have the same maximum, so equal losses mean one roll was shared. Separate
        // rolls would almost surely differ.
        Assert.Equal(lostA, b.finalMaxHp - b.currentHp);
        var amount = new Money((double)sm.shopManager.skillUpgradePro[4].Scaled(0)) * g.Gm.finalDamage;
        Assert.InRange((double)(lostA / amount), 0.85, 1.15);
    }

    [Fact]
    public void The_lightning_strikes_one_living_enemy_and_without_one_still_counts_the_use()
    {
        using var g = Quiet();
        var sm = Skills(g);
        int uses = g.Data.currentUseSkillCount;
        // No enemy is active yet, so this use finds no target: it is counted but shows no
        // lightning.
        sm.ActivateSkill(1);
        Assert.Equal(uses + 1, g.Data.currentUseSkillCount);
        Assert.DoesNotContain(Pooled(g, "s1"), o => o.ActiveSelf);
        var e = Dummy(g);
        sm.ActivateSkill(1);
        Assert.True(e.currentHp < e.finalMaxHp);
        Assert.Contains(Pooled(g, "s1"), o => o.ActiveSelf);
        Assert.Contains(Pooled(g, "s1_0"), o => o.ActiveSelf);
        g.Fixture.RunGameSeconds(2.1);
        Assert.DoesNotContain(Pooled(g, "s1"), o => o.ActiveSelf);
        // Numbers past the last skill only count the use.
        sm.ActivateSkill(11);
        // Three calls were made: one without a target, one that struck, and one with a number
        // beyond skill 10.
        Assert.Equal(uses + 3, g.Data.currentUseSkillCount);
    }

    [Fact]
    public void Healing_never_lifts_the_hit_points_above_the_maximum()
    {
        using var g = Quiet();
        // Starting at 90 % leaves a tenth to fill. The level-0 heal must be worth at least that
        // much for the hit points to land exactly on the maximum.
        g.Gm.currentHP = g.Gm.finalHP * new Money(0.9);
        Skills(g).ActivateSkill(5);
        Assert.Equal(g.Gm.finalHP, g.Gm.currentHP);
        Assert.True(Skills(g).heal!.ActiveSelf);
        g.Fixture.RunGameSeconds(2.1);
        Assert.False(Skills(g).heal!.ActiveSelf);
    }

    [Theory]
    [InlineData(2.9f, 0, 5, 2)]  // 2.9 adds 2
    [InlineData(3f, 2, 3, 3)]    // never past the maximum
    [InlineData(1f, 0, 5, 1)]
    public void Item_charging_adds_whole_items_up_to_the_maximum(float charge, int before, int max, int after)
    {
        using var g = Quiet();
        var sm = Skills(g);
        // This is the record the manager itself reads, so overwriting it sets the charge. A zero
        // increase keeps the level from adding anything.
        var rec = sm.shopManager.skillUpgradePro[9];
        (rec.basicAmount, rec.increaseAmount) = (charge, 0f);
        sm.shopManager.basicMakingMaxNumber = max;
        g.Data.currentMakableNumber = before;
        sm.ActivateSkill(9);
        Assert.Equal(after, g.Data.currentMakableNumber);
    }

    [Fact]
    public void The_cool_time_decreaser_cuts_each_equipped_slot_never_below_zero_and_skips_empty_ones()
    {
        using var g = Quiet(d =>
        {
            // Slots 0 and 1 hold skills 0 and 2, slot 2 is empty, marked by -1, and slot 3 holds
            // the decreaser itself.
            d.equippedSkillNumber[0] = 0;
            d.equippedSkillNumber[1] = 2;
            d.equippedSkillNumber[2] = -1;
            d.equippedSkillNumber[3] = 10;
        });
        var sm = Skills(g);
        var recs = sm.shopManager.skillUpgradePro;
        recs[10].basicAmount = 0.25f;
        recs[10].increaseAmount = 0f;
        g.Data.skillCoolTime[0] = 1;                           // less than the cut: to 0
        // This array is indexed by skill number, while skillCoolTime is indexed by slot. Skill 2
        // sits in slot 1, so its halved cool-down is what slot 1 counts down.
        g.Data.skillCoolTimeUpgrade[2] = 0.5;
        g.Data.skillCoolTime[1] = recs[2].coolTime * 0.5;      // a whole evolved cool-down: loses a quarter of it
        g.Data.skillCoolTime[2] = 7;                           // empty slot: untouched
        sm.ActivateSkill(10);
        Assert.Equal(0, g.Data.skillCoolTime[0]);
        // The cut is a share of the evolved cool-down, not of the base one. With a base of 40
        // seconds, slot 1 starts at 20, loses 5 and keeps 15.
        Assert.Equal(recs[2].coolTime * 0.5 * 0.75, g.Data.skillCoolTime[1], 4);
        Assert.Equal(7, g.Data.skillCoolTime[2]);
        Assert.All(g.Data.skillCoolTime, t => Assert.True(t >= 0));
    }

    [Fact]
    public void A_slot_emptied_by_the_cut_and_fired_again_in_the_same_frame_cools_at_one_second_a_second()
    {
        using var g = Quiet(d =>
        {
            d.equippedSkillNumber[0] = 0;
            d.equippedSkillNumber[1] = 10;
        });
        var shop = Skills(g).shopManager;
        var cut = shop.skillUpgradePro[10];
        (cut.basicAmount, cut.increaseAmount) = (1f, 0f);      // a cut that empties every slot
        double cool = shop.CoolTimeOf(0);
        shop.ClickSkillButton(0);
        g.Fixture.RunGameSeconds(1);
        shop.ClickSkillButton(1);
        Assert.Equal(0, g.Data.skillCoolTime[0]);
        // No time passes between the cut and this click. If the first countdown kept running
        // beside the new one, the slot would lose two seconds per second and be empty at half time
        // instead of half full.
        shop.ClickSkillButton(0);                              // Q and W in one frame
        g.Fixture.RunGameSeconds(cool / 2);
        Assert.Equal(cool / 2, g.Data.skillCoolTime[0], 1);
        g.Fixture.RunGameSeconds(cool / 2 + 0.1);
        Assert.Equal(0, g.Data.skillCoolTime[0]);
        Assert.False(shop.skillList[0].skillCoolTimeText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_money_fountain_pays_20_times_and_ignores_the_gold_upgrade()
    {
        // The high gold upgrade would inflate the payments if the skill applied it, so the exact
        // sums below show that it doesn't.
        using var g = Quiet(d => d.upgradeLevel[5] = 100);
        var sm = Skills(g);
        var rec = sm.shopManager.skillUpgradePro[8];
        (rec.basicAmount, rec.increaseAmount) = (1f, 0f);
        g.Gm.standardRewardGold = new Money(10);
        g.Data.currentGold = new Money(0);
        sm.ActivateSkill(8);
        // With a standard reward of 10 and an amount of 1, each payment is 5, so 20 of them make
        // the 100 expected after three seconds.
        Assert.Equal(new Money(5), g.Data.currentGold);        // the first payment is at once
        g.Fixture.RunGameSeconds(3);
        Assert.Equal(new Money(100), g.Data.currentGold);
    }

    [Fact]
    public void The_shield_and_rage_end_after_their_seconds()
    {
        using var g = Quiet();
        // Cleared first, so that the later check can only be satisfied by the shield skill.
        g.Gm.invincible = false;
        var sm = Skills(g);
        var damage = g.Gm.finalDamage;
        sm.ActivateSkill(6);
        sm.ActivateSkill(7);
        Assert.True(g.Gm.invincible);
        Assert.Equal(damage * new Money(2), g.Gm.finalDamage);
        Assert.Equal(g.Gm.finalHP, g.Gm.currentHP);
        float shield = sm.shopManager.skillUpgradePro[6].Linear(0), rage = sm.shopManager.skillUpgradePro[7].Linear(0);
        g.Fixture.RunGameSeconds(shield + 0.1);
        Assert.False(g.Gm.invincible);
        Assert.False(sm.invincibleShield!.ActiveSelf);
        // The two waits add up to rage + 0.1 seconds, just past the end of the rage. This needs
        // the rage to last at least as long as the shield.
        g.Fixture.RunGameSeconds(rage - shield);
        Assert.Equal(damage, g.Gm.finalDamage);
        Assert.True(g.Gm.currentHP <= g.Gm.finalHP);
        Assert.False(sm.rageMode!.ActiveSelf);
    }

    [Fact]
    public void A_dead_hero_fires_nothing()
    {
        using var g = Quiet();
        g.Gm.playerDead = true;
        int uses = g.Data.currentUseSkillCount;
        Skills(g).ActivateSkill(0);
        // A use without a target still counts, but a use by a dead hero doesn't, so the refusal
        // must come before the counter is raised.
        Assert.Equal(uses, g.Data.currentUseSkillCount);
        Assert.DoesNotContain(Pooled(g, "s0"), o => o.ActiveSelf);
    }
}
