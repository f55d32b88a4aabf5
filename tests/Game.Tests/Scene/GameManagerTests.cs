/*
 * Checks the hero's stats, health, death and HUD, then the scene's set-up and the hero's poses,
 * each on a newly built game. Most tests set a field or call a method such as TakeDamage on the
 * manager, run the host for as long as a timer needs, and read the result from fields and HUD
 * texts. What a scene must know when it loads, such as the stage, is written to the data before
 * Reload. The layout tests find managers by name and compare instances across a reload, while the
 * animation tests read the rotations of the rig's parts.
 */
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.GameFlow;

public class GameManagerTests
{
    /// <summary>
    /// The cases sit at the changes: stage 49 still has character 0, 50 brings character 1, and 100
    /// is back at 0.
    /// </summary>
    [Theory]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(100, 0)]
    public void The_hero_character_follows_the_loaded_stage(int stage, int character)
    {
        using var s = new GameFixture();
        s.Data.currentStage = stage;
        s.Reload();
        var gm = s.Game;
        Assert.Equal(character, gm.playerNumber);
        Assert.Equal("Player" + character, gm.currentPlayer!.Name);
        // Only one live hero may stand at the root. Destroyed objects are filtered out, and
        // PlayerPos and PlayerPortion share the prefix without being heroes.
        Assert.Single(s.Runtime.Objects, o => o.Name.StartsWith("Player", StringComparison.Ordinal) && o.Transform.Parent is null && !o.IsDestroyed && o.Name != "PlayerPos" && o.Name != "PlayerPortion");
        // The rig's parts were found on the new hero.
        Assert.NotNull(gm.playerBody);
        Assert.NotNull(gm.eyeSpriteRenderer);
        Assert.NotNull(gm.playerWeaponSpriteRenderer);
        Assert.NotNull(gm.playerShieldSpriteRenderer);
    }

    [Fact]
    public void Stats_are_item_plus_base_and_rage_doubles_them()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        Money item = ItemInfoManager.Instance!.CalculateItemInfo(0, s.Data.currentEquippedItemNumber[0]);
        Assert.Equal(item + gm.basicDamage, gm.finalDamage);
        var hp = gm.finalHP;
        var regen = gm.finalRegeneration;
        // SetAbilities works the final stats out again with the new factor. It doubles the whole
        // sum, (item + base) × 2, and not the item's share alone.
        gm.rageBouns = 2f;
        gm.SetAbilities();
        Assert.Equal((item + gm.basicDamage) * new Money(2), gm.finalDamage);
        Assert.Equal(hp * new Money(2), gm.finalHP);
        Assert.Equal(regen * new Money(2), gm.finalRegeneration);
    }

    [Fact]
    public void A_hit_that_leaves_exactly_zero_hit_points_kills_the_hero()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        // The hit equals the health left, so the result is exactly 0; together with the next test,
        // where 1 point remains, this fixes where death begins.
        gm.TakeDamage(gm.currentHP);
        Assert.True(gm.playerDead);
        Assert.Equal(new Money(0), gm.currentHP);
        Assert.Equal(0f, gm.HPBarImage!.FillAmount);
    }

    [Fact]
    public void A_hit_that_leaves_a_little_does_not()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        gm.TakeDamage(gm.currentHP - new Money(1));
        Assert.False(gm.playerDead);
        Assert.True(gm.damagedFace);
        // The hurt face is timed and must be gone within half a second without another call.
        s.Host.RunSeconds(0.5);
        Assert.False(gm.damagedFace);
    }

    [Fact]
    public void While_invincible_a_hit_changes_nothing_not_even_the_face()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        gm.invincible = true;
        var before = gm.currentHP;
        // Ten times the current health would surely kill, so an unchanged value can only come from
        // the invincible flag.
        gm.TakeDamage(before * new Money(10));
        Assert.Equal(before, gm.currentHP);
        Assert.False(gm.damagedFace);
        Assert.False(gm.playerDead);
    }

    [Fact]
    public void Hits_during_rage_show_no_hurt_face()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        gm.rageBouns = 2f;
        gm.TakeDamage(new Money(1));
        Assert.False(gm.damagedFace);
    }

    [Fact]
    public void Potions_heal_on_game_time_and_never_above_the_maximum()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        // One point below the maximum, a potion that heals more than 1 must be cut off at finalHP.
        gm.currentHP = gm.finalHP - new Money(1);
        // With the time scale at 0 the drink timer stands still, even though the host runs for
        // longer than a whole cool time.
        s.Runtime.Time.TimeScale = 0f;
        s.Host.RunSeconds(gm.portionDrinkCoolTime + 1);
        Assert.Equal(gm.finalHP - new Money(1), gm.currentHP);
        s.Runtime.Time.TimeScale = 1f;
        s.Host.RunSeconds(gm.portionDrinkCoolTime + 0.1);
        Assert.Equal(gm.finalHP, gm.currentHP);
        Assert.True(gm.playerPortionSpriteRenderer!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Stage 23 falls back to 22, while 20 and 0 each begin a block and so stay where they are.
    /// </summary>
    [Theory]
    [InlineData(23, 22)]
    [InlineData(20, 20)]
    [InlineData(0, 0)]
    public void Death_restarts_one_stage_back_within_the_block_with_full_health(int stage, int after)
    {
        using var s = new GameFixture();
        s.Data.currentStage = stage;
        var gm = s.Game;
        gm.TakeDamage(gm.finalHP * new Money(5));
        Assert.True(gm.playerDead);
        // Nothing happens for the 3.5 s before the restart.
        s.Host.RunSeconds(3.4);
        Assert.Equal(stage, s.Data.currentStage);
        // Waits for the flag instead of a fixed time, because the restart clears playerDead at the
        // end of the delay; 600 limits the wait if it never does.
        s.Host.RunUntil(() => !gm.playerDead, 600);
        Assert.Equal(after, s.Data.currentStage);
        Assert.Equal(gm.finalHP, gm.currentHP);
        Assert.Equal(Stages.Theme(after), gm.currentThemeNumber);
        Assert.True(gm.fadeInOut!.SceneObject.ActiveSelf);
        // The revive effect is looked at once the fade has gone, and must then end by itself
        // within 3.6 s.
        s.Host.RunUntil(() => !gm.fadeInOut.SceneObject.ActiveSelf, 600);
        Assert.True(gm.reviveEffect!.ActiveSelf);
        s.Host.RunSeconds(3.6);
        Assert.False(gm.reviveEffect.ActiveSelf);
    }

    [Fact]
    public void Gold_gain_updates_the_hud()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        var before = s.Data.currentGold;
        gm.GetGold(new Money(1500));
        Assert.Equal(before + new Money(1500), s.Data.currentGold);
        Assert.Equal(s.Data.currentGold.ToString("0.###"), gm.goldText!.Content);
    }

    [Fact]
    public void The_hud_shows_stage_stats_and_hit_points()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        // The saved stage counts from 0 and the label from 1, so stage 0 reads as 1.
        Assert.Equal("关卡 " + (s.Data.currentStage + 1), gm.stageText!.Content);
        Assert.Equal(gm.finalDamage.ToString("0.##"), gm.currentDamageText!.Content);
        Assert.Equal(gm.currentHP.ToString("0.##") + "/" + gm.finalHP.ToString("0.##"), gm.HPText!.Content);
        Assert.Equal(1f, gm.HPBarImage!.FillAmount);
    }
}

public class SceneLayoutTests
{
    /// <summary>
    /// These objects are looked up by their exact names, so renaming one in the scene has to be
    /// matched here.
    /// </summary>
    private static readonly string[] Managers =
    {
        "GameManager", "ShopManager", "OptionManager", "TutorialManager", "AchievementManager", "SkillManager",
        "EnemySpawner", "IAPManager", "DropsObjectPooler", "ParticleObjectPooler", "MainCanvas",
    };

    [Fact]
    public void Every_manager_object_exists_under_its_name_and_the_single_instances_survive_a_reload()
    {
        using var s = new GameFixture();
        foreach (var name in Managers) Assert.NotNull(s.Runtime.Find(name));
        s.Runtime.MakeCurrent();
        var data = DemonForge.Core.DataManager.Instance;
        var sound = SoundManager.Instance;
        var catalogue = ItemInfoManager.Instance;
        // The gem count is changed on the live object with no save call here, so finding 77 after
        // the reload shows that the state carried over.
        s.Data.currentGem = 77;
        s.Reload();
        Assert.Same(data, DemonForge.Core.DataManager.Instance);
        Assert.Same(sound, SoundManager.Instance);
        Assert.Same(catalogue, ItemInfoManager.Instance);
        Assert.Equal(77, s.Data.currentGem);
        // A reload must not leave a second live DataManager beside the surviving one.
        Assert.Single(s.Runtime.Objects, o => o.Name == "DataManager" && !o.IsDestroyed);
        foreach (var name in Managers) Assert.NotNull(s.Runtime.Find(name));
    }
}

public class HeroAnimationTests
{
    [Fact]
    public void The_hero_tips_over_when_he_dies_and_stands_again_after_the_restart()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        gm.TakeDamage(gm.finalHP * new DemonForge.Core.Money(10));
        s.Host.RunSeconds(1);
        // Lying down is a turn of about 90 degrees; the range leaves room for the animation's
        // exact pose.
        Assert.InRange(gm.playerBody!.LocalRotation, 80f, 100f);
        s.Host.RunUntil(() => !gm.playerDead, 600);
        // Two more steps let the animation pose the body upright after playerDead has cleared.
        s.Host.Step(2);
        Assert.InRange(gm.playerBody.LocalRotation, -10f, 10f);
    }

    [Fact]
    public void An_attack_swings_the_weapon_and_goes_back_to_running()
    {
        using var s = new GameFixture();
        var gm = s.Game;
        var hand = DemonForge.GameManager.FindDescendentTransform(gm.currentPlayer!.Transform, "weaponHand")!;
        gm.playerAnimator!.SetTrigger("attack");
        // 0.15 s falls within the swing. The absolute value is compared, so the hand may turn
        // either way.
        s.Host.RunSeconds(0.15);
        Assert.True(MathF.Abs(hand.LocalRotation) > 20f);
        s.Host.RunSeconds(0.5);
        Assert.IsType<DemonForge.Platform.ProceduralAnimation>(gm.playerAnimator.Playing, exactMatch: false);
        // An attack plays once and running repeats, so a looping animation shows that the swing is
        // over.
        Assert.True(gm.playerAnimator.Playing!.Loop);
    }
}
