using System.Collections;
using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>One row of the achievement panel.</summary>
public sealed class AchievementList
{
    public Text? titleText, getGemText, progressText, readyText;
    public Image? progressImage, gemImage;
    public Button? getGemButton;
}

/// <summary>
/// Eight repeatable achievements that pay gems for progress the player makes anyway. Progress is
/// worked out from the persistent counters whenever it is needed; only the claim counts
/// (<see cref="DataManager.achievements"/>) are saved.
/// </summary>
public partial class AchievementManager : Component
{
    public const int Count = DataManager.AchievementCount;
    public const int demonAchievementMaxLevel = 5;

    public GameManager? gameManager;
    public List<AchievementList> achievementList = new();
    public int[] currentProgress = new int[Count];
    public int[] needProgress = new int[Count];
    public int[] finalRewardGemAmount = new int[Count];
    public int[] basicRewardGemAmount = new int[Count];
    public int[] increaseRewardGemAmount = new int[Count];
    public Color disableColor = new(0.35f, 0.35f, 0.35f, 1f);
    public List<SceneObject> alertIcon = new();
    public SceneObject? demonLevelupAchievement;
    public bool rewardAvailable;

    static readonly string[] TitleKeys =
    [
        TextKeys.AchievementSword, TextKeys.AchievementShield, TextKeys.AchievementPotion, TextKeys.AchievementStage,
        TextKeys.AchievementKills, TextKeys.AchievementSkills, TextKeys.AchievementCrafted, TextKeys.AchievementDemon,
    ];

    public AchievementManager()
    {
        var rows = AchievementData.Load().achievements;
        for (int i = 0; i < Count; i++)
        {
            needProgress[i] = rows[i].needProgress;
            basicRewardGemAmount[i] = rows[i].basicRewardGemAmount;
            increaseRewardGemAmount[i] = rows[i].increaseRewardGemAmount;
        }
    }

    static DataManager Data => DataManager.Instance;

    protected override void OnBind() => gameManager = Runtime.Require<GameManager>(ObjectNames.GameManager);

    protected override void OnStart()
    {
        SetAchievements();
        StartTask(CheckAchievementRewardAvailableEverySeconds());
        if (Data.achievements[7] >= demonAchievementMaxLevel) demonLevelupAchievement?.SetActive(false);
    }

    /// <summary>Recomputes progress and rewards and redraws every row.</summary>
    public void SetAchievements()
    {
        for (int i = 0; i < Count; i++) CalculateCurrentProgress(i);
        CalculateRewardGemAmount();
        SetProgress();
        SetAchievementTexts();
    }

    public void CalculateCurrentProgress(int achievementNumber)
    {
        if (achievementNumber is < 0 or >= Count) return;
        var d = Data;
        int c = d.achievements[achievementNumber], n = needProgress[achievementNumber];
        // Counters are ints in the save; a long game must not wrap the product round.
        long progress = achievementNumber switch
        {
            0 or 1 or 2 => (long)d.currentEquippedItemNumber[achievementNumber] - c,
            3 => d.farthestStage - (long)c * n,
            4 => d.currentKillMonsterCount - (long)c * n,
            5 => d.currentUseSkillCount - (long)c * n,
            6 => d.totalMakingItemCount - (long)c * n,
            _ => d.demonLevel - 1 - (long)c * n,
        };
        currentProgress[achievementNumber] = (int)Math.Clamp(progress, int.MinValue, int.MaxValue);
    }

    public void CalculateRewardGemAmount()
    {
        var claims = Data.achievements;
        for (int i = 0; i < Count; i++)
            finalRewardGemAmount[i] = (int)Math.Min(int.MaxValue, basicRewardGemAmount[i] + (long)increaseRewardGemAmount[i] * claims[i]);
    }

    /// <summary>Claims row i can take now (its progress in whole steps).</summary>
    public int ReadyClaims(int i)
    {
        if (Withdrawn(i) || currentProgress[i] < needProgress[i]) return 0;
        int n = currentProgress[i] / needProgress[i];
        return i == 7 ? Math.Min(n, demonAchievementMaxLevel - Data.achievements[7]) : n;
    }

    /// <summary>Each row shows its progress toward the next claim ("49/100") and how many claims are ready ("x6 ready").</summary>
    public void SetProgress()
    {
        for (int i = 0; i < Count && i < achievementList.Count; i++)
        {
            var row = achievementList[i];
            int need = needProgress[i], ready = ReadyClaims(i);
            int toward = currentProgress[i] - (int)Math.Min((long)ready * need, int.MaxValue);
            if (row.progressImage is not null) row.progressImage.FillAmount = (float)toward / need;
            if (row.progressText is not null)
                row.progressText.Content = toward.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
            if (row.readyText is not null)
            {
                if (ready > 0) row.readyText.Content = Texts.Format(TextKeys.AchievementReady, ready.ToString(CultureInfo.InvariantCulture));
                row.readyText.SceneObject.SetActive(ready > 0);
            }
        }
    }

    /// <summary>The number a row's title shows: the target of its next claim.</summary>
    public int TitleNumber(int i)
    {
        long target = (long)needProgress[i] * (Data.achievements[i] + 1);
        long shown = i switch
        {
            // Item levels are shown from 1, and the demon's progress counts from his first level.
            0 or 1 or 2 or 7 => target + 1,
            4 or 5 or 6 => needProgress[i],
            _ => target,
        };
        return (int)Math.Min(shown, int.MaxValue);
    }

    public void SetAchievementTexts()
    {
        for (int i = 0; i < Count && i < achievementList.Count; i++)
        {
            var row = achievementList[i];
            if (row.titleText is not null) row.titleText.Content = Texts.Format(TitleKeys[i], TitleNumber(i).ToString(CultureInfo.InvariantCulture));
            if (row.getGemText is not null) row.getGemText.Content = Texts.Format(TextKeys.AchievementGet, finalRewardGemAmount[i].ToString("0", CultureInfo.InvariantCulture));
            bool ready = currentProgress[i] >= needProgress[i];
            if (row.getGemButton is not null) row.getGemButton.Interactable = ready;
            if (row.gemImage is not null) row.gemImage.Color = ready ? Color.White : disableColor;
        }
    }

    /// <summary>Lights the alert icons when any row can be claimed (once; opening the panel puts them out).</summary>
    public void CheckAchievementRewardAvailable()
    {
        if (rewardAvailable) return;
        for (int i = 0; i < Count; i++)
        {
            if (Withdrawn(i)) continue;
            CalculateCurrentProgress(i);
            if (currentProgress[i] < needProgress[i]) continue;
            foreach (var icon in alertIcon) icon.SetActive(true);
            rewardAvailable = true;
            return;
        }
    }

    public IEnumerator CheckAchievementRewardAvailableEverySeconds()
    {
        while (true)
        {
            CheckAchievementRewardAvailable();
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>The claim button of row <paramref name="number"/>.</summary>
    public void GetReward(int number)
    {
        if (number is < 0 or >= Count || Withdrawn(number)) return;
        // Counted afresh: the row on screen may be older than the counters.
        CalculateCurrentProgress(number);
        CalculateRewardGemAmount();
        if (currentProgress[number] < needProgress[number]) return;
        var d = Data;
        d.currentGem = (int)Math.Min(int.MaxValue, (long)d.currentGem + finalRewardGemAmount[number]);
        gameManager?.ResetText();
        SoundManager.Instance?.SuccessSound();
        currentProgress[number] -= needProgress[number];
        d.achievements[number] += 1;
        CalculateCurrentProgress(number);
        CalculateRewardGemAmount();
        SetProgress();
        SetAchievementTexts();
        if (d.achievements[7] >= demonAchievementMaxLevel) demonLevelupAchievement?.SetActive(false);
    }

    /// <summary>The demon-level row ends after its fifth claim: its row is hidden and it pays no more.</summary>
    public bool Withdrawn(int number) => number == 7 && Data.achievements[7] >= demonAchievementMaxLevel;

    /// <summary>Claims everything every row can claim: all the steps it has made, not one of each.</summary>
    public void GetAllReward()
    {
        var d = Data;
        double gems = 0;
        for (int i = 0; i < Count; i++)
        {
            CalculateCurrentProgress(i);
            long k = ReadyClaims(i);
            if (k == 0) continue;
            // Claims c .. c+k-1 pay basic + increase x claim each: summed at once, a save with a
            // million kills claims without a million steps.
            long c = d.achievements[i];
            gems += (double)k * basicRewardGemAmount[i] + (double)increaseRewardGemAmount[i] * (k * c + k * (k - 1) / 2.0);
            d.achievements[i] = (int)Math.Min(int.MaxValue, c + k);
        }
        if (gems == 0) return;
        d.currentGem = (int)Math.Min(int.MaxValue, d.currentGem + gems);
        gameManager?.ResetText();
        SoundManager.Instance?.SuccessSound();
        SetAchievements();
        if (d.achievements[7] >= demonAchievementMaxLevel) demonLevelupAchievement?.SetActive(false);
    }
}
