/*
 * Plays out the life of an enemy in a running game: its strength by stage, the dash to the hero,
 * hits and damage numbers, death, and the gold and gems that follow. Tests take an enemy from the
 * pool through CombatGame.Take, set the fields that matter, strike it with TakeDamage or
 * HitByBasicAttack, and step the host while tweens and drops finish. Many move the hero aside and
 * stop the spawner first, so that other fights do not disturb the amounts. Where dice decide, a
 * test fixes the chance at 0 or 1, or samples enough rolls to see each outcome.
 */
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

public class EnemyTests
{
    /// <summary>
    /// Takes the last active number in pool order, which need not be the newest, so callers must
    /// have just one number showing. With none active, Last throws.
    /// </summary>
    static Text NumberText(CombatGame g) =>
        g.Particles.pools.First(p => p.tag == "t0").PooledObjects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponentInChildren<Text>()!).Last();

    [Fact]
    public void At_stage_zero_an_enemy_has_its_authored_hit_points_and_grows_with_the_stage()
    {
        using var g = new CombatGame();
        var imp = g.Take("imp");
        var authored = imp.basicMaxHp;
        Assert.Equal(authored, imp.finalMaxHp);
        Assert.Equal(imp.finalMaxHp, imp.currentHp);
        // The stage must change before the next Take, since the final values are worked out for
        // the stage current at that time.
        imp.SceneObject.SetActive(false);
        g.Data.currentStage = 12;
        var later = g.Take("imp");
        var gm = g.Gm;
        // Three factors multiply the authored hit points: the power for 12 stages, the linear
        // growth plus 1, and the theme bonus plus 1.
        var expected = authored * CombatRules.CalculateExponentialFunc(gm.enemyStrengthExponentialIncreaseRatio, 12)
            * new Money((double)(gm.enemyStrengthIncrementIncreaseRatio * 12 + 1f)) * new Money((double)(gm.IncreaseEnemyAbilityByTheme() + 1f));
        Assert.Equal(expected, later.finalMaxHp);
        Assert.True(later.finalRewardGold > imp.basicRewardGold);
    }

    [Theory]
    [InlineData(999d, "999")]
    [InlineData(1500d, "1.5 A")]
    public void Damage_numbers_show_the_amount_text(double damage, string text)
    {
        using var g = new CombatGame();
        g.HeroAside();
        var e = g.Take("gatekeeperGolem");
        // Enough hit points to survive the blow, so the number is tested without a death.
        e.currentHp = new Money(1, 5);
        e.TakeDamage(new Money(damage), false, false);
        var number = NumberText(g);
        Assert.Equal(text, number.Content);
        Assert.Equal(Color.White, number.Color);
        Assert.Equal(1f, number.SceneObject.Transform.LocalScale.X);
        Assert.Equal(UiLayer.Battlefield, UiLayers.Of(g.Gm.mainCanvas.Transform).LayerOf(number.SceneObject.Transform));
        // The number stays up for about a second and then goes inactive, back to its pool.
        g.Host.RunSeconds(1.05);
        Assert.False(number.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_heros_strike_is_critical_by_his_ratio_doubled_red_and_bigger(float ratio, bool critical)
    {
        using var g = new CombatGame();
        g.Gm.invincible = true;
        var e = g.Take("gatekeeperGolem");
        e.currentHp = new Money(500);
        // A ratio of 0 or 1 settles the critical roll, so the result does not hang on the seed.
        g.Gm.criticalRatio = ratio;
        e.HitByBasicAttack();
        // Damage is read as the loss of hit points: finalDamage for a plain strike, twice that for
        // a critical one.
        Assert.Equal(critical ? g.Gm.finalDamage * new Money(2) : g.Gm.finalDamage, new Money(500) - e.currentHp);
        var number = NumberText(g);
        Assert.Equal(critical ? Color.Red : Color.White, number.Color);
        Assert.Equal(critical ? 1.4f : 1f, number.SceneObject.Transform.LocalScale.X);
        string effect = critical ? "ca0" : g.Gm.normalAttackEffect;
        Assert.Contains(g.Particles.pools.First(p => p.tag == effect).PooledObjects, o => o.ActiveInHierarchy);
    }

    [Fact]
    public void The_killing_blow_still_costs_the_hero_the_enemys_strike()
    {
        // HeroAside is not used here: it makes the hero invincible, and then the enemy's strike
        // would cost him nothing.
        using var g = new CombatGame();
        var e = g.Take("imp");
        e.currentHp = g.Gm.finalDamage; // this strike kills
        var hp = g.Gm.currentHP;
        e.HitByBasicAttack();
        Assert.True(e.die);
        Assert.Equal(hp - e.finalDamage, g.Gm.currentHP);
    }

    [Fact]
    public void A_strike_of_the_hero_knocks_the_enemy_back_and_it_dies_after_the_jump_ignoring_hits_meanwhile()
    {
        using var g = new CombatGame();
        g.HeroAside();
        var e = g.Take("imp");
        int kills = g.Data.currentKillMonsterCount;
        // The second argument marks a blow that knocks back. The enemy counts as dying at once,
        // but its object stays active until the jump ends, between 0.4 and 0.5 seconds later.
        e.TakeDamage(new Money(100), true, false);
        Assert.True(e.die);
        Assert.False(e.coll!.Enabled);
        Assert.False(e.hp!.SceneObject.ActiveSelf);
        var hpAfter = e.currentHp;
        e.TakeDamage(new Money(100), false, false);
        Assert.Equal(hpAfter, e.currentHp);
        g.Host.RunSeconds(0.4);
        Assert.True(e.SceneObject.ActiveSelf);
        g.Host.RunSeconds(0.1);
        Assert.False(e.SceneObject.ActiveSelf);
        // Two blows landed but the count rises by one, because a dying enemy ignores further
        // damage.
        Assert.Equal(kills + 1, g.Data.currentKillMonsterCount);
    }

    [Fact]
    public void A_skill_kill_is_at_once()
    {
        using var g = new CombatGame();
        g.HeroAside();
        var e = g.Take("imp");
        // With false as the second argument there is no jump to wait for, so the object is
        // inactive before any frame runs.
        e.TakeDamage(new Money(100), false, false);
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.Contains(g.Particles.pools.First(p => p.tag == e.deathEffect).PooledObjects, o => o.ActiveInHierarchy);
    }

    [Fact]
    public void The_gold_drops_carry_the_whole_reward_and_pay_it_through_the_gold_gain()
    {
        // Collects the number of drops per seed, to show at the end that the extra drop is
        // sometimes rolled and sometimes not.
        var counts = new HashSet<int>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var g = new CombatGame(seed);
            g.HeroAside();
            // Without this, newly spawned enemies could add kills and gold to the sums below.
            g.Spawner.StopAllTasksInSpawner();
            var e = g.Take("mImp");
            var reward = e.finalRewardGold;
            var gold = g.Data.currentGold;
            e.TakeDamage(new Money(1, 9), false, false);
            var drops = g.LiveDrops(gem: false);
            counts.Add(drops.Count);
            Assert.InRange(drops.Count, e.rewardGoldNumber, e.rewardGoldNumber + 1);
            Money sum = new(0);
            foreach (var d in drops) sum += d.rewardGoldAmount;
            // The reward is split over the drops, so their sum must give it back whichever number
            // was rolled.
            Assert.Equal((double)reward, (double)sum, 9);
            Assert.All(drops, d => Assert.InRange(d.rigid2d!.Velocity.X, -3.5f, -1.5f));
            // Long enough for the drops to reach the counter; gold is paid by then and no drop is
            // left active.
            g.Host.RunSeconds(2.5);
            Assert.Empty(g.LiveDrops(gem: false));
            Assert.Equal((double)(gold + reward), (double)g.Data.currentGold, 9);
        }
        // Each count is the base or one more, so two distinct values prove that both occurred
        // within the six seeds.
        Assert.Equal(2, counts.Count);
    }

    [Theory]
    [InlineData(true, 3, 5, false)]
    [InlineData(true, 5, 5, true)]
    [InlineData(false, 3, 5, true)]
    public void A_boss_pays_gems_only_on_the_farthest_stage(bool boss, int stage, int farthest, bool gems)
    {
        // The stages are set before the first frame, so the game starts up with them already in
        // place.
        using var g = new CombatGame(setUp: g => { g.Data.currentStage = stage; g.Data.farthestStage = farthest; });
        g.HeroAside();
        g.Spawner.StopAllTasksInSpawner();
        var e = g.Take(boss ? "emberOgre" : "imp");
        // A sure chance leaves the boss rule as the only thing that can hold the gems back. Each
        // gem is a drop of its own, so a reward of 2 shows as two live drops.
        e.rewardGemPossibility = 1f;
        e.rewardGem = 2;
        int had = g.Data.currentGem;
        e.TakeDamage(new Money(1, 9), false, false);
        Assert.Equal(gems ? 2 : 0, g.LiveDrops(gem: true).Count);
        g.Host.RunSeconds(2.5);
        Assert.Equal(had + (gems ? 2 : 0), g.Data.currentGem);
    }

    [Fact]
    public void No_gem_chance_never_drops_gems()
    {
        using var g = new CombatGame();
        g.HeroAside();
        // No frame runs between kills, so a gem dropped by any of the 30 would still be live at
        // the final check.
        for (int i = 0; i < 30; i++)
        {
            var e = g.Take("imp");
            e.rewardGemPossibility = 0f;
            e.TakeDamage(new Money(1, 9), false, false);
        }
        Assert.Empty(g.LiveDrops(gem: true));
    }

    [Fact]
    public void Only_ordinary_enemies_flinch_and_a_boss_never_lands_nearer_the_hero_than_the_line()
    {
        using var g = new CombatGame();
        g.Gm.invincible = true;
        g.Spawner.StopAllTasksInSpawner();
        int beaten = 0, hits = 200;
        var line = g.Rt.Find("ReAttackPosX")!.Transform.Position.X;
        for (int i = 0; i < hits; i++)
        {
            var imp = g.Take("gatekeeperGolem");
            // The same enemy is used with the flag switched off and later on, so a difference in
            // flinching comes from the flag and not from the kind of enemy.
            imp.boss = false;
            imp.currentHp = new Money(1, 5);
            // Pooled enemies are reused, and an old Beaten entry would be counted again.
            imp.bodyAnimator!.ClearHistory();
            imp.HitByBasicAttack();
            if (imp.bodyAnimator.History.Contains("Beaten")) beaten++;
            imp.SceneObject.SetActive(false);
        }
        // A wide band for a random flinch: 20 to 65 of 200 strikes is 10 to 32.5 percent.
        Assert.InRange(beaten, 20, 65);
        var boss = g.Take("gatekeeperGolem");
        boss.boss = true;
        boss.currentHp = new Money(1, 5);
        for (int i = 0; i < 20; i++)
        {
            boss.bodyAnimator!.ClearHistory();
            boss.HitByBasicAttack();
            Assert.DoesNotContain("Beaten", boss.bodyAnimator.History);
            // The jump takes 0.5 s; sample where it lands, just before the pull to the line.
            g.Host.RunSeconds(0.49);
            // The hero stands to the left, so a smaller X is nearer to him; 0.05 allows for
            // rounding and the last frame.
            Assert.True(boss.body.Position.X >= line - 0.05f, $"landed at {boss.body.Position.X}");
            // Stops the move that would follow the landing, so the next strike starts from where
            // the boss came down.
            boss.actionTween?.Kill();
        }
    }

    [Fact]
    public void When_the_hero_dies_the_enemies_gather_and_march_off_left()
    {
        using var g = new CombatGame();
        g.Gm.invincible = true;
        // Waits for an enemy from the spawner itself, then lets it advance before the hero is
        // declared dead.
        Assert.True(g.Run(() => g.LiveEnemies().Count > 0, 6));
        g.Host.RunSeconds(1.5);
        g.Gm.playerDead = true;
        var e = g.LiveEnemies()[0];
        e.HitByBasicAttack();
        Assert.False(e.coll!.Enabled);
        g.Host.RunSeconds(0.45);
        // The strike sends the enemy to a gathering place near X 0.5 before it leaves.
        Assert.InRange(e.body.Position.X, 0.43f, 0.57f);
        g.Host.RunSeconds(3);
        Assert.True(e.body.Position.X < -8f);
        // Marching off is not a death: the object is still active beyond the left edge.
        Assert.True(e.SceneObject.ActiveSelf);
    }
}

public class DashTests
{
    /// <summary>Measures each spawned enemy from its waiting point to the hero's line.</summary>
    [Fact]
    public void The_first_dash_waits_then_rushes_or_goes_at_once_slowly_and_later_dashes_are_quick()
    {
        using var g = new CombatGame(seed: 3);
        g.HeroAside();
        g.Spawner.StopAllTasksInSpawner();
        // Holds the dash times rounded to whole seconds: 2.0 becomes 2 and 1.2 becomes 1, so each
        // kind of dash adds one entry.
        var kinds = new HashSet<double>();
        for (int i = 0; i < 12; i++)
        {
            var e = (MeleeEnemy)g.Take("imp");
            // Timing starts only once the enemy has reached its waiting point, so the walk in from
            // the spawn point is not counted.
            g.Run(() => e.body.Position.X <= e.startPos.X + 0.01f, 2);
            double t = g.SecondsUntil(() => e.body.Position.X <= e.fightPos.X + 0.01f, 3);
            // 1.5 s wait then 0.5 s, or 1.2 s at once (a frame either way).
            Assert.True(Math.Abs(t - 2.0) < 0.05 || Math.Abs(t - 1.2) < 0.05, $"dash took {t}");
            kinds.Add(Math.Round(t));
            e.SceneObject.SetActive(false);
        }
        Assert.Equal(2, kinds.Count);
        var r = (MeleeEnemy)g.Take("imp");
        // The first dash must be stopped, or its tween would go on moving the enemy during the
        // timed one.
        r.StopActionTweens();
        r.ReDash();
        double redash = g.SecondsUntil(() => r.body.Position.X <= r.fightPos.X + 0.01f, 2);
        Assert.InRange(redash, r.reAttackDelay - 0.03, r.reAttackDelay + 0.03);
    }
}

public class DropPaymentTests
{
    [Fact]
    public void Gold_drops_pay_through_the_gold_gain_and_gems_arrive_unchanged()
    {
        using var g = new CombatGame();
        g.HeroAside();
        g.Spawner.StopAllTasksInSpawner();
        var shop = g.Host.Get<ShopManager>("ShopManager")!;
        // An increase of 0.5 at level 2 gives a gain of 1 + 0.5 × 2 = 2, so the reward is expected
        // doubled while the 3 gems stay 3.
        shop.upgradePro[5].increaseAmount = 0.5f;
        g.Data.upgradeLevel[5] = 2;
        var e = g.Take("emberOgre");
        e.rewardGemPossibility = 1f;
        e.rewardGem = 3;
        var reward = e.finalRewardGold;
        var gold = g.Data.currentGold;
        int gems = g.Data.currentGem;
        e.TakeDamage(new Money(1, 9), false, false);
        g.Host.RunSeconds(2.5);
        Assert.Equal((double)(gold + reward * new Money(2)), (double)g.Data.currentGold, 6);
        Assert.Equal(gems + 3, g.Data.currentGem);
    }
}

public class CounterMarkTests
{
    [Fact]
    public void Drops_fly_to_the_hud_counters()
    {
        using var g = new CombatGame();
        // Both marks must be direct children of the top bar and high on the screen, since drops
        // steer by their world positions.
        var top = g.Rt.Find("TopBar")!.Transform;
        foreach (var name in new[] { "goldImageUI", "gemImageUI" })
        {
            var mark = g.Rt.Find(name)!;
            Assert.Same(top, mark.Transform.Parent);
            Assert.True(mark.Transform.Position.Y > 6.5f, $"{name} is not at the top of the screen");
        }
        var gem = g.Drops.pools.First(p => p.tag == "d1").PooledObjects[0].GetComponent<DropsController>()!;
        // The target is read from a pooled gem that was never dropped, so it has to be set before
        // first use.
        Assert.Equal(g.Rt.Find("gemImageUI")!.Transform.Position, gem.gemUIPos);
    }
}

public class NoGoldDropTests
{
    /// <summary>With no base drops a kill may roll zero drops: nothing is divided by zero and nothing is paid.</summary>
    [Fact]
    public void An_enemy_without_base_drops_pays_its_reward_whole_or_not_at_all()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var g = new CombatGame(seed);
            g.HeroAside();
            g.Spawner.StopAllTasksInSpawner();
            var e = g.Take("imp");
            // With a base of 0 the roll gives zero drops or one. One drop carries the whole
            // reward; with none the gold stays as it was.
            e.rewardGoldNumber = 0;
            var gold = g.Data.currentGold;
            e.TakeDamage(new Money(1, 9), false, false);
            int n = g.LiveDrops(gem: false).Count;
            seen.Add(n);
            g.Host.RunSeconds(2.5);
            Assert.Equal((double)(n == 0 ? gold : gold + e.finalRewardGold), (double)g.Data.currentGold, 9);
        }
        // Both outcomes must turn up within the eight seeds, or the zero case would go untested
        // unnoticed.
        Assert.Equal(new HashSet<int> { 0, 1 }, seen);
    }
}
