/*
 * Turns a skill number into its battlefield effect. ActivateSkill picks one private method per
 * number; that method reads the skill's shop record at its saved level and multiplies the result
 * by the hero's current stats or the reward. Visuals come from the particle pool or from scene
 * objects switched on for a while, and whatever outlasts the cast continues in a task, tween
 * callback or delayed call. Amounts are fixed at the cast, while area skills look enemies up anew
 * at each hit through one shared list. OnBind must have found the managers before a skill is used.
 */
using System.Collections;
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Carries out the hero's eleven skills on the battlefield: missiles, strikes, fire, healing, a
/// shield, rage, a gold fountain, extra production charges and a cut of the other cool-downs.
/// Every wait, tween and delayed call runs on game time.
/// </summary>
public class SkillManager : Component
{
    /// <summary>
    /// With these gaps the fifth missile sets off 4 x 0.2 = 0.8 s after the cast and the twentieth
    /// meteor 19 x 0.1 = 1.9 s after it.
    /// </summary>
    public const int MissileCount = 5, MeteorCount = 20;
    public const float MissileGap = 0.2f, MeteorGap = 0.1f, FireTick = 0.15f, FireSeconds = 3.2f, FireShare = 0.3f;
    public const float ChargeSeconds = 2f, FountainSeconds = 2f, FountainStep = 0.1f;

    static readonly Vector3 FirePos = new(0f, 1.8f, 0f), FireSmokePos = new(0f, 2.5f, 0f), BallPos = new(0.3f, 3.5f, 0f);
    // The particle effects were turned -90 degrees about x to lie on the ground; drawn art needs no turn.
    const float FlatOnGround = 0f;

    public GameManager gameManager = null!;
    public ShopManager shopManager = null!;
    public ObjectPooler particleObjectPooler = null!;
    public Vector3 LinearMissileDestPos;
    public Vector3 skillSpawnPos;
    /// <summary>
    /// Vector3.Zero doubles as "hero not found yet", which OnStart relies on. The position is taken
    /// once, so missiles start from there even if the hero moves later.
    /// </summary>
    public Vector3 playerPos;
    /// <summary>
    /// Each may be null: its skill then still applies its gameplay effect and only the visual is
    /// missing.
    /// </summary>
    public SceneObject? heal, invincibleShield, rageMode, moneyFountain, itemCharging, skillCooltimeDecreaser;

    // Reused by the skills that hit every enemy, so a tick allocates nothing.
    readonly List<SceneObject> _enemies = new();

    static DataManager Data => DataManager.Instance;

    RandomSource Rng => Runtime.Random;

    protected override void OnBind()
    {
        var rt = Runtime;
        gameManager = rt.Require<GameManager>(ObjectNames.GameManager)!;
        shopManager = rt.Require<ShopManager>(ObjectNames.ShopManager)!;
        particleObjectPooler = rt.Require<ObjectPooler>(ObjectNames.ParticleObjectPooler)!;
        // A missing marker object leaves its position at the zero vector instead of failing,
        // unlike the managers fetched through Require.
        if (rt.Find("MissileDestinationPos") is { } dest) LinearMissileDestPos = dest.Transform.Position;
        if (rt.Find("SkillSpawnPos") is { } spawn) skillSpawnPos = spawn.Transform.Position;
        if (rt.FindWithTag(Tags.Player) is { } player) playerPos = player.Transform.Position;
    }

    // The hero is made by the game manager, which binds after this manager.
    protected override void OnStart()
    {
        if (playerPos == Vector3.Zero && Runtime.FindWithTag(Tags.Player) is { } player) playerPos = player.Transform.Position;
    }

    /// <summary>
    /// The index is the same skill number that ActivateSkill switches on, so the order of the
    /// shop's records and of the saved levels must match those cases.
    /// </summary>
    Skill Record(int skill) => shopManager.skillUpgradePro[skill];

    int Level(int skill) => Data.skillUpgradeLevel[skill];

    float Scaled(int skill) => Record(skill).Scaled(Level(skill));

    float Linear(int skill) => Record(skill).Linear(Level(skill));

    /// <summary>
    /// Spreads damage by up to 15 percent either way: a base of 100 lands between about 85 and 115.
    /// </summary>
    float Roll() => Rng.Range(0.85f, 1.15f);

    static Money M(float f) => new((double)f);

    /// <summary>
    /// Does nothing once playerDead is set, which PlayerEnemy also does when the final boss falls,
    /// so a skill pressed during the ending is not even counted. Cool-downs are neither checked nor
    /// started here; that is up to the caller. A number outside 0 to 10 is counted and animated but
    /// has no effect.
    /// </summary>
    public void ActivateSkill(int skillNum)
    {
        if (gameManager.playerDead) return;
        Data.currentUseSkillCount++;
        gameManager.playerAnimator?.SetTrigger(Triggers.Cast);
        switch (skillNum)
        {
            case 0: ShadowMissiles(); break;
            case 1: Lightning(); break;
            case 2: Meteors(); break;
            case 3: GroundFire(); break;
            case 4: BigLightning(); break;
            case 5: Heal(); break;
            case 6: Shield(); break;
            case 7: Rage(); break;
            case 8: Fountain(); break;
            case 9: ItemCharging(); break;
            case 10: CoolTimeDecrease(); break;
        }
    }

    void ShadowMissiles()
    {
        Money amount = M(Scaled(0)) * gameManager.finalDamage;
        for (int i = 0; i < MissileCount; i++)
        {
            var to = LinearMissileDestPos + new Vector3(0f, Rng.Range(-0.3f, 1f), 0f);
            // All five leave the pool now and wait, already active, at the hero until their delay
            // runs out; the varied height and flight time keep them from moving as one.
            Launch("s0", playerPos, to, amount, "s0_0", Rng.Range(0.6f, 0.8f), MissileGap * i);
        }
    }

    void Meteors()
    {
        Money amount = M(Scaled(2)) * gameManager.finalDamage;
        for (int i = 0; i < MeteorCount; i++)
        {
            var to = new Vector3(Rng.Range(0.8f, 8f), 0f, 0f);
            Launch("s2", skillSpawnPos, to, amount, "s2_0", Rng.Range(0.6f, 0.8f), MeteorGap * i);
        }
    }

    /// <summary>One projectile with its own damage roll, flying on a linear tween that starts after <paramref name="delay"/>.</summary>
    void Launch(string tag, Vector3 from, Vector3 to, Money amount, string explosion, float seconds, float delay)
    {
        // A null from the pool (all busy and not allowed to grow) simply drops this shot.
        var obj = particleObjectPooler.GetPooledObject(tag, from, 0f);
        if (obj?.GetComponent<MissileController>() is not { } missile) return;
        missile.damage = amount * M(Roll());
        missile.explosionName = explosion;
        // The missile keeps its tween so that it can kill it on contact; otherwise the tween would
        // go on moving an object already spent or returned to the pool.
        missile.actionTween = obj.Transform.TweenMove(to, seconds).SetDelay(delay).SetEase(Ease.Linear);
    }

    void Lightning()
    {
        Money amount = M(Scaled(1)) * gameManager.finalDamage * M(Roll());
        EnemyController? target = null;
        _enemies.Clear();
        Runtime.FindAllWithTag(Tags.Enemy, _enemies);
        // Takes the first enemy in search order that is not dying, which need not be the nearest.
        // With none, the skill ends without sound or damage, though the cast has been counted.
        foreach (var o in _enemies)
        {
            if (o.GetComponentInParent<EnemyController>() is { die: false } e)
            {
                target = e;
                break;
            }
        }
        if (target is null) return;
        var at = target.BodyCentre;
        SoundManager.Instance?.Skill_LighteningSound(at.X);
        Return(particleObjectPooler.GetPooledObject("s1", at, FlatOnGround), 2f);
        Return(particleObjectPooler.GetPooledObject("s1_0", at, FlatOnGround), 2f);
        target.TakeDamage(amount, false, false);
    }

    /// <summary>
    /// Accepts null so that callers can pass the result of GetPooledObject straight in.
    /// </summary>
    void Return(SceneObject? fx, float seconds)
    {
        if (fx is not null) particleObjectPooler.DisableParticleSystem(fx, seconds);
    }

    void GroundFire()
    {
        Money amount = M(Scaled(3)) * gameManager.finalDamage;
        var effect = particleObjectPooler.GetPooledObject("s3", FirePos, 0f);
        var smoke = particleObjectPooler.GetPooledObject("s3_0", FireSmokePos, FlatOnGround);
        // The damage task hangs on this child: it is the part that is scaled, and its parent is
        // what goes back to the pool at the end.
        var fire = effect is null ? null : GameManager.FindDescendentTransform(effect.Transform, "GroundFire")?.SceneObject;
        SoundManager.Instance?.Skill_FlameSound();
        if (fire is not null)
        {
            fire.Transform.TweenScaleY(8f, FireSeconds);
            StartTask(FireTickDamage(FireSeconds, amount * M(FireShare), fire));
        }
        Return(smoke, 6f);
    }

    /// <summary>Burns every enemy each 0.15 s for the fire's life, then lets the fire die down.</summary>
    public IEnumerator FireTickDamage(float durationTime, Money damage, SceneObject fire)
    {
        float timer = 0f;
        // The timer passes 3.2 s on the 22nd tick (21 x 0.15 = 3.15), so an enemy present
        // throughout takes 22 x 0.3 = 6.6 times the skill's amount before rolls. Those ticks last
        // about 3.3 s, so the growing tween is over before the shrinking one starts.
        while (timer < durationTime)
        {
            timer += FireTick;
            yield return Wait.Seconds(FireTick);
            HitEveryEnemy(damage, roll: true);
        }
        // The scale must be back at 1 before the effect is put away, because the pool hands out
        // the same object again as it was left.
        fire.Transform.TweenScaleY(1f, 0.5f);
        yield return Wait.Seconds(0.5f);
        fire.Transform.Parent?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// With roll set, each enemy gets its own spread. TakeDamage runs while the shared list is
    /// being enumerated, so nothing it triggers may refill that list synchronously; changing a List
    /// during foreach throws.
    /// </summary>
    void HitEveryEnemy(Money damage, bool roll)
    {
        _enemies.Clear();
        Runtime.FindAllWithTag(Tags.Enemy, _enemies);
        // The tag sits on each enemy's body; its controller is on the enemy above it.
        foreach (var o in _enemies)
            if (o.GetComponentInParent<EnemyController>() is { } e) e.TakeDamage(roll ? damage * M(Roll()) : damage, false, false);
    }

    void BigLightning()
    {
        Money amount = M(Scaled(4)) * gameManager.finalDamage * M(Roll());
        SoundManager.Instance?.Skill_BigLighteningExplosionSound();
        var ball = particleObjectPooler.GetPooledObject("s4", BallPos, 0f);
        if (ball is null) return;
        ball.Transform.LocalScale = Vector3.One;
        // The blast is driven by the ball's tween, hence the early return without a ball. Damage
        // was settled at the cast, but enemies are looked up when the charge ends, so those
        // arriving in these two seconds are hit too.
        ball.Transform.TweenScale(2.5f, ChargeSeconds).OnComplete(() => LighteningExplosion(ball, amount));
    }

    /// <summary>The big lightning's blast: the charge goes out and every enemy takes the same amount.</summary>
    public void LighteningExplosion(SceneObject origin, Money damage)
    {
        origin.Transform.LocalScale = Vector3.One;
        origin.SetActive(false);
        Return(particleObjectPooler.GetPooledObject("s4_0", BallPos, 0f), 2f);
        HitEveryEnemy(damage, roll: false);
    }

    void Heal()
    {
        Money amount = M(Scaled(5)) * gameManager.finalHP;
        SoundManager.Instance?.Skill_healSound();
        heal?.SetActive(true);
        gameManager.currentHP = gameManager.currentHP + amount;
        gameManager.ResetHPBar();
        if (heal is not null) StartTask(DisableEffect(heal, 2f));
    }

    void Shield()
    {
        float d = Linear(6);
        SoundManager.Instance?.Skill_shieldSound();
        invincibleShield?.SetActive(true);
        gameManager.invincible = true;
        // Invoke finds the method by its name; nameof keeps the two in step when it is renamed.
        Invoke(nameof(DisableInvincible), d);
        if (invincibleShield is not null) StartTask(DisableEffect(invincibleShield, d));
    }

    public void DisableInvincible() => gameManager.invincible = false;

    void Rage()
    {
        float d = Linear(7);
        SoundManager.Instance?.Skill_rageSound();
        rageMode?.SetActive(true);
        SetEye(2);
        // The order matters: the bonus is set before SetAbilities, and finalHP is read only after
        // it, so the hero is filled up to the value in force under rage. The text and bar are
        // refreshed last to show the results.
        gameManager.rageBouns = 2f;
        gameManager.SetAbilities();
        gameManager.currentHP = gameManager.finalHP;
        gameManager.ResetText();
        gameManager.ResetHPBar();
        Invoke(nameof(DisableRagemode), d);
        if (rageMode is not null) StartTask(DisableEffect(rageMode, d));
    }

    public void DisableRagemode()
    {
        gameManager.rageBouns = 1f;
        SetEye(0);
        gameManager.SetAbilities();
        gameManager.ResetText();
        gameManager.ResetHPBar();
    }

    void SetEye(int index)
    {
        var eyes = gameManager.playerNumber != 0 ? gameManager.player1eyes : gameManager.player0eyes;
        // An index beyond the hero's eye list leaves the current sprite in place.
        if (gameManager.eyeSpriteRenderer is { } eye && index < eyes.Count) eye.Sprite = eyes[index];
    }

    /// <summary>Half the standard reward: one payment's share of the money fountain.</summary>
    public Money CalculateGetMoney() => gameManager.standardRewardGold * new Money(0.5);

    void Fountain()
    {
        // Settled once for the whole fountain. At a scale of 1 each payment is half a standard
        // reward, and twenty payments over 2 s make ten rewards.
        Money money = M(Scaled(8)) * CalculateGetMoney();
        moneyFountain?.SetActive(true);
        StartTask(IncreaseMoney(money, FountainSeconds));
        if (moneyFountain is not null) StartTask(DisableEffect(moneyFountain, 3f));
    }

    /// <summary>Pays <paramref name="money"/> every 0.1 s, the first at once; plain gold, no gold upgrade.</summary>
    public IEnumerator IncreaseMoney(Money money, float durationTime)
    {
        float time = 0f;
        while (time < durationTime)
        {
            SoundManager.Instance?.GetCoinSound();
            Data.currentGold = Data.currentGold + money;
            gameManager.ResetText();
            time += FountainStep;
            yield return Wait.Seconds(FountainStep);
        }
    }

    void ItemCharging()
    {
        var data = Data;
        // The cast to int drops any fraction, so only whole charges are added.
        int c = (int)(double)new Money((double)Linear(9));
        SoundManager.Instance?.Skill_itemChargingSound();
        itemCharging?.SetActive(true);
        data.currentMakableNumber += c;
        int max = shopManager.CalculateFinalMakingMaxNumber(data.makingUpgradeLevel[1]);
        // Charges above the maximum are lost: with 9 held, 3 gained and a maximum of 10, the
        // result is 10.
        if (data.currentMakableNumber > max) data.currentMakableNumber = max;
        shopManager.SetCurrentMakableItemNumberText();
        if (itemCharging is not null) StartTask(DisableEffect(itemCharging, 2.5f));
    }

    void CoolTimeDecrease()
    {
        var data = Data;
        double f = Scaled(10);
        SoundManager.Instance?.Skill_coolTimeDecreaseSound();
        skillCooltimeDecreaser?.SetActive(true);
        for (int i = 0; i < data.skillCoolTime.Length; i++)
        {
            // Remaining times are indexed by equipment slot, but upgrades and records by skill
            // number, so the slot is translated first; a negative number marks an empty slot.
            int s = data.equippedSkillNumber[i];
            if (s < 0) continue;
            // Cuts a share of the full cool-down, not of the time left. With a factor of 1, a
            // cool-down of 60 and f at 0.2, every such slot loses 12: 30 left becomes 18, and 10
            // left stops at 0.
            data.skillCoolTime[i] -= data.skillCoolTimeUpgrade[s] * Record(s).coolTime * f;
            if (data.skillCoolTime[i] < 0) data.skillCoolTime[i] = 0;
        }
        if (skillCooltimeDecreaser is not null) StartTask(DisableEffect(skillCooltimeDecreaser, 2.5f));
    }

    /// <summary>
    /// For the scene's own effect objects, which are switched off directly and do not pass through
    /// the pooler's list of timed returns.
    /// </summary>
    public IEnumerator DisableEffect(SceneObject effect, float duration)
    {
        yield return Wait.Seconds(duration);
        effect.SetActive(false);
    }
}
