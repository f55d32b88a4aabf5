using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>What the catch-up at start gave, for the welcome-back line of the offline offer.</summary>
public readonly record struct OfflineCatchUp(float SecondsAway, int ChargesGained, float CoolDownSeconds, Money Gold)
{
    /// <summary>Gold is offered only after this many seconds away.</summary>
    public const float GoldAfterSeconds = 600f;

    /// <summary>Offline gold counts twelve hours at most.</summary>
    public const float GoldSecondsCap = 43200f;

    public bool GoldOffered => SecondsAway > GoldAfterSeconds;
}

// Time away: the catch-up of production, cool-downs and the offline gold, measured in the stage gold.
public partial class GameManager
{
    /// <summary>The offline gold per second per stage gold, as the single-precision 0.06 it has always been.</summary>
    public const double OfflineGoldRate = 0.05999999865889549;

    /// <summary>What the last catch-up at start gave; default before it has run.</summary>
    public OfflineCatchUp lastCatchUp;

    /// <summary>The base gold of the current stage that the offline and chest rewards are measured in.</summary>
    public void CalculateStandardRewardGold()
    {
        int s = Data.currentStage;
        Money growth = CombatRules.CalculateExponentialFunc(enemyGetGoldExponentialIncreaseRatio, s);
        float increment = 1f + enemyGetGoldIncrementIncreaseRatio * s;
        standardRewardGold = new Money(10d) * growth * new Money((double)increment);
    }

    /// <summary>
    /// At start (<paramref name="initGame"/> true): catches up the auto-merge recharge, the production
    /// stock (cut to its maximum), the skill cool-downs and, after more than ten minutes, offers gold
    /// for at most twelve hours. Back from the background: only renews the stamp. Either way the
    /// stamp is renewed, so the same time is never counted twice.
    /// </summary>
    public void CalculateTimeDifferenceReward(bool initGame)
    {
        var save = SaveAndLoad.Instance;
        float t = save.CalculateDifferenceTime();
        // The loader never gives less than 0; a damaged stamp must not give NaN either.
        if (!float.IsFinite(t) || t < 0f) t = 0f;
        if (initGame) CatchUp(t);
        save.SaveTimeData();
    }

    void CatchUp(float t)
    {
        var data = Data;
        var shop = shopManager;

        double coolBefore = data.currentAutoMergeCoolTime;
        data.currentAutoMergeCoolTime = Math.Max(0d, data.currentAutoMergeCoolTime - t);
        float shortened = (float)Math.Max(0d, coolBefore - data.currentAutoMergeCoolTime);
        double c = data.currentAutoMergeCoolTime, m = data.autoMergeTimer;
        if (c > 0 && m > 0)
        {
            shop.InitActivateAutoMerge();
        }
        else if (c > 0)
        {
            if (shop.autoMergeTimeText is { } text)
            {
                text.SceneObject.SetActive(true);
                text.Color = Color.White;
            }
            shop.autoMergeCoolTimeLeftOnly = true;
            shop.StartCorAutoMergeCoolTimer();
        }
        else if (m > 0)
        {
            data.currentAutoMergeCoolTime = m;
            shop.InitActivateAutoMerge();
        }

        int stockBefore = data.currentMakableNumber;
        data.currentMakableNumber = CaughtUpStock(stockBefore, t,
            shop.CalculateFinalMakingTime(data.makingUpgradeLevel[0]),
            shop.CalculateFinalMakingMaxNumber(data.makingUpgradeLevel[1]));
        shop.SetCurrentMakableItemNumberText();

        var skills = data.skillCoolTime;
        for (int i = 0; i < skills.Length; i++)
        {
            double before = skills[i];
            skills[i] = Math.Max(0d, skills[i] - t);
            shortened = MathF.Max(shortened, (float)(before - skills[i]));
        }

        Money gold = default;
        if (t > OfflineCatchUp.GoldAfterSeconds)
        {
            gold = OfflineGold(t);
            initGoldReward = gold;
            optionManager.ShowInitGetGoldPanel(gold);
        }
        lastCatchUp = new OfflineCatchUp(t, Math.Max(0, data.currentMakableNumber - stockBefore), shortened, gold);
        optionManager.ShowWelcomeBack(lastCatchUp);
    }

    /// <summary>
    /// The stock after <paramref name="t"/> seconds: one charge per making time, at most the maximum;
    /// a stock above the maximum (from a skill) is cut back to it, and none is ever negative.
    /// </summary>
    public static int CaughtUpStock(int stock, float t, float makingTime, int max)
    {
        long gained = makingTime > 0f ? (long)Math.Min(MathF.Truncate(t / makingTime), int.MaxValue) : int.MaxValue;
        long result = Math.Max(0L, (long)stock) + Math.Max(0L, gained);
        return result >= max ? Math.Max(0, max) : (int)result;
    }

    /// <summary>The offline gold for <paramref name="t"/> seconds away, at most twelve hours.</summary>
    public Money OfflineGold(float t)
    {
        float s = MathF.Min(MathF.Abs(t), OfflineCatchUp.GoldSecondsCap);
        float bonus = 1f + Gain(6) * Data.upgradeLevel[6];
        return new Money((double)s) * standardRewardGold * new Money((double)bonus) * new Money(OfflineGoldRate);
    }
}
