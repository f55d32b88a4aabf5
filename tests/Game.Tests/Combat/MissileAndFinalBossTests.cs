/*
 * Plays headless battles that check how a flying skill shot ends (on an enemy, on the ground or at
 * the far edge) and how the final boss reacts to blows, to its own death and to the hero's. The
 * shots are built by hand in Missile and aimed with Centre, while the boss tests start from
 * FinalFight, which sets up stage index 49 and takes efb0 itself. The battle moves on when a test
 * steps the host or runs seconds, so what is set before a step decides what that step sees.
 */
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Combat;

public class MissileAndFinalBossTests
{
    /// <summary>
    /// Does by hand what a pool would do on spawning: the trigger collider goes on before the
    /// controller, and place, damage and explosion name are set before OnObjectSpawn starts the
    /// shot. The explosion name has to be the tag of a particle pool, because the tests look for
    /// the burst there.
    /// </summary>
    static MissileController Missile(CombatGame g, Vector3 at, double damage, string explosion = "s0_0")
    {
        var o = g.Rt.CreateObject("TestMissile");
        var c = o.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = 0.2f;
        var m = o.AddComponent<MissileController>();
        o.Transform.Position = at;
        m.damage = new Money(damage);
        m.explosionName = explosion;
        m.OnObjectSpawn();
        return m;
    }

    /// <summary>
    /// Aims 0.45 above the body's own position, so that a shot created there hits within the two
    /// steps the tests allow.
    /// </summary>
    static Vector3 Centre(EnemyController e) => e.body.Position + new Vector3(0, 0.45f, 0);

    [Fact]
    public void A_missile_explodes_on_the_first_enemy_and_hits_only_once()
    {
        using var g = new CombatGame();
        g.HeroAside();
        g.Spawner.StopAllTasksInSpawner();
        var a = g.Take("gatekeeperGolem");
        // Stopped before Centre is read, so that no action tween carries the enemy away from the
        // point aimed at.
        a.StopActionTweens();
        var m = Missile(g, Centre(a), 10);
        g.Host.Step(2);
        Assert.Equal(a.finalMaxHp - new Money(10), a.currentHp);
        // The collider goes off at the first hit while the object lingers for up to 0.3 s; that is
        // what keeps the second enemy unhurt.
        Assert.False(m.coll!.Enabled);
        Assert.Contains(g.Particles.pools.First(p => p.tag == "s0_0").PooledObjects, o => o.ActiveInHierarchy);
        // Still lingering over a second enemy, it does nothing more.
        var b = g.Take("gatekeeperGolem");
        b.StopActionTweens();
        b.body.Position = a.body.Position;
        g.Host.Step(2);
        Assert.Equal(b.finalMaxHp, b.currentHp);
        Assert.Equal(a.finalMaxHp - new Money(10), a.currentHp);
        g.Host.RunSeconds(0.3);
        Assert.False(m.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_missiles_arriving_together_both_hit_and_a_missile_kill_skips_the_death_jump()
    {
        using var g = new CombatGame();
        g.HeroAside();
        g.Spawner.StopAllTasksInSpawner();
        var e = g.Take("gatekeeperGolem");
        e.StopActionTweens();
        var at = Centre(e);
        // With 15 hit points one hit of 10 leaves 5, so the death below proves that both missiles
        // landed.
        e.currentHp = new Money(15);
        Missile(g, at, 10);
        Missile(g, at, 10);
        g.Host.Step(2);
        Assert.True(e.die);
        Assert.False(e.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_meteor_that_misses_explodes_on_the_ground_and_the_far_edge_removes_one_quietly()
    {
        using var g = new CombatGame();
        g.HeroAside();
        var ground = g.Rt.Find("SkillGround")!.Transform.Position;
        // The burst gets the s2_0 tag, which keeps it out of the s0_0 count taken further down.
        var m = Missile(g, ground + new Vector3(-3.5f, 0, 0), 10, "s2_0");
        g.Host.Step(2);
        Assert.False(m.coll!.Enabled);
        Assert.Contains(g.Particles.pools.First(p => p.tag == "s2_0").PooledObjects, o => o.ActiveInHierarchy);
        var edge = g.Rt.Find("SkillDestroyRight")!.Transform.Position;
        // Counted before the second shot, so that an equal count afterwards shows the edge added
        // no burst.
        int explosions = g.Particles.pools.First(p => p.tag == "s0_0").PooledObjects.Count(o => o.ActiveInHierarchy);
        var gone = Missile(g, edge, 10);
        g.Host.Step(2);
        Assert.False(gone.SceneObject.ActiveSelf);
        Assert.Equal(explosions, g.Particles.pools.First(p => p.tag == "s0_0").PooledObjects.Count(o => o.ActiveInHierarchy));
    }

    /// <summary>
    /// Stage index 49 is the fiftieth stage. With the spawner stopped, the boss handed out is the
    /// one the test acts on. The caller owns the returned game and has to dispose of it.
    /// </summary>
    static CombatGame FinalFight(out PlayerEnemy boss)
    {
        var g = new CombatGame(setUp: g => { g.Data.currentStage = 49; g.Data.farthestStage = 49; });
        g.HeroAside();
        g.Spawner.StopAllTasksInSpawner();
        boss = (PlayerEnemy)g.Take("efb0");
        return g;
    }

    [Fact]
    public void The_final_boss_killed_by_a_skill_still_jumps_then_ends_the_cycle_and_the_next_begins()
    {
        using var g = FinalFight(out var boss);
        int kills = g.Data.currentKillMonsterCount;
        // The second argument is dieMotion. Although it is false here, the boss stays active after
        // the killing blow and makes its jump.
        boss.TakeDamage(new Money(1, 20), false, false);
        Assert.True(boss.die);
        Assert.True(boss.SceneObject.ActiveSelf);
        Assert.Empty(g.LiveDrops(gem: false));
        // Long enough for the jump to end; the stage count, the flags and the die animation are
        // checked after it.
        g.Host.RunSeconds(0.55);
        Assert.True(g.Gm.playerDead);
        Assert.True(g.Gm.finalBossClear);
        Assert.Equal(50, g.Data.currentStage);
        Assert.Equal(50, g.Data.farthestStage);
        Assert.Equal(kills + 1, g.Data.currentKillMonsterCount);
        Assert.Contains("die", boss.animator!.History);
        // Four seconds later the second half of the ending plays; past its last picture the next cycle begins with the other hero.
        g.Host.RunSeconds(4.1);
        Assert.True(g.Gm.endingCartoon!.IsOpen);
        Assert.Equal(3, g.Gm.cartoonNumber);
        while (g.Gm.endingCartoon.IsOpen) g.Gm.ClickEndingCartoonNext();
        g.Host.RunSeconds(5.1);
        Assert.False(g.Gm.playerDead);
        Assert.Equal(1, g.Gm.playerNumber);
        Assert.Equal(0, g.Gm.currentThemeNumber);
        Assert.False(boss.SceneObject.ActiveInHierarchy);
        Assert.True(g.Run(() => g.LiveEnemies().Count > 0, 6));
    }

    [Fact]
    public void If_the_hero_is_already_dead_when_the_final_boss_lands_only_its_death_plays()
    {
        using var g = FinalFight(out var boss);
        boss.TakeDamage(new Money(1, 20), false, false);
        // Set after the killing blow but before the landing, so the jump is under way when the
        // hero counts as dead. The stage then stays at 49 instead of moving to 50.
        g.Gm.playerDead = true;
        g.Host.RunSeconds(0.6);
        Assert.Contains("die", boss.animator!.History);
        Assert.Equal(49, g.Data.currentStage);
        Assert.False(g.Gm.finalBossClear);
    }

    [Fact]
    public void The_final_boss_steps_back_after_a_blow_and_goes_idle_when_the_hero_is_down()
    {
        using var g = FinalFight(out var boss);
        boss.currentHp = new Money(1, 5);
        boss.HitByBasicAttack();
        Assert.Contains("attack", boss.animator!.History);
        // A step back, not a jump: it never rises above its own line.
        float top = boss.reAttackPos.Y;
        // 27 frames are 0.45 s at 60 frames a second. The height is checked on each of them, since
        // a rise in between would escape a check at the end.
        for (int f = 0; f < 27; f++)
        {
            g.Host.Step();
            Assert.True(boss.body.Position.Y <= top + 1e-3f);
        }
        g.Gm.playerDead = true;
        boss.HitByBasicAttack();
        Assert.Contains("idle", boss.animator.History);
        Assert.False(boss.coll!.Enabled);
    }
}
