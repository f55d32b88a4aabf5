using System.Collections;
using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The skill page and the four skill slots: the demon level-up that unlocks skills, skill levels,
/// equipping, firing, cool-downs and the one-time evolution that halves a cool-down.
/// </summary>
public partial class ShopManager
{
    /// <summary>One row of the skill page: an upgrade row with the evolution badge and button and the lock cover.</summary>
    public sealed class SkillUpgradeList : UpgradeList
    {
        public SceneObject? skillUpgradeIconImage;
        public SceneObject? skillLevelupButton;
        public SceneObject? upgradeLockCover;
    }

    /// <summary>One of the four skill slots.</summary>
    public sealed class SkillList
    {
        public Image? skillIconImage;
        public Button? skillButton;
        public Image? skillCoolTimeImage;
        public Text? skillCoolTimeText;
    }

    public SkillUpgradeList[] skillUpgradeList = Array.Empty<SkillUpgradeList>();
    public Skill[] skillUpgradePro = SkillRecords.Load();
    public Button?[] skillEquipButtons = new Button?[DataManager.SkillCount];
    public Text? purchaseNewSkillTitle, purchaseNewSkillLevelText, purchaseNewSkillExplanation;
    public SceneObject? purchaseNewSkillButton;
    public Text? purchaseNewSkillPriceText;
    /// <summary>The dark cover of slot choice; it holds the game clock while open.</summary>
    public Panel? skillBackgroundPanel;
    public SkillList[] skillList = Array.Empty<SkillList>();
    /// <summary>The evolution dialog; it holds the game clock while open.</summary>
    public Panel? skillCoolTimeUpgradePanel;

    // Whole seconds each slot shows, so a cooling slot formats its text once a second, not once a frame.
    readonly int[] _coolShown = [-1, -1, -1, -1];
    // One count-down per slot: a slot emptied by the cool-time cut and fired again in the same frame
    // would otherwise keep its old count-down running beside the new one.
    readonly TimedTask?[] _coolTasks = new TimedTask?[DataManager.SkillSlotCount];

    /// <summary>Cool-down of a skill as it stands: halved once evolved.</summary>
    public double CoolTimeOf(int skill) => Data.skillCoolTimeUpgrade[skill] * skillUpgradePro[skill].coolTime;

    // ---- demon level-up ----

    public void CheckPurchaseNewSkillAvailable()
    {
        var data = Data;
        if (data.demonLevel >= data.skillUpgradeLevel.Length || !AnyLockedSkill())
        {
            purchaseNewSkillButton?.SetActive(false);
            return;
        }
        purchaseNewSkillButton?.SetActive(true);
        currentPurchaseNewSkillPrice = data.demonLevel <= 1
            ? new Money(0)
            : CalculateUpgradePriceByExponentialFunc(basicPurchaseNewSkillPrice, buyNewSkillIncreaseAmount, data.demonLevel);
        SetText(purchaseNewSkillPriceText, currentPurchaseNewSkillPrice.ToString("0.##"));
    }

    static bool AnyLockedSkill()
    {
        foreach (int l in Data.skillUpgradeLevel)
            if (l < 0) return true;
        return false;
    }

    /// <summary>The demon level-up button: pays, unlocks one random locked skill and raises the demon level.</summary>
    public void PurchaseNewSkill()
    {
        var data = Data;
        CheckPurchaseNewSkillAvailable();
        // With every skill unlocked there is nothing to learn: refuse rather than take the gold.
        if (data.currentGold < currentPurchaseNewSkillPrice || data.demonLevel >= data.skillUpgradeLevel.Length || !AnyLockedSkill())
        {
            SoundManager.Instance?.ErrorSound();
            return;
        }
        SoundManager.Instance?.BuySound();
        data.currentGold -= currentPurchaseNewSkillPrice;
        var locked = new List<int>();
        for (int i = 0; i < data.skillUpgradeLevel.Length; i++)
            if (data.skillUpgradeLevel[i] < 0) locked.Add(i);
        int picked = locked[Runtime.Random.Range(0, locked.Count)];
        if (data.tutorialOrder == 7)
        {
            data.skillUpgradeLevel[5]++;
            data.tutorialOrder = 8;
            tutorialManager?.SkillEquipTutorialStart();
        }
        else data.skillUpgradeLevel[picked]++;
        data.demonLevel++;
        CheckPurchaseNewSkillAvailable();
        SetSkillUpgradeProperty();
        gameManager.SetAbilities();
        gameManager.ResetText();
    }

    // ---- the skill page ----

    public void SetSkillUpgradeProperty()
    {
        var data = Data;
        SetText(purchaseNewSkillExplanation, Texts.Format(TextKeys.DemonLevelUpExplanation, (data.demonLevel * 10 - 10).ToString(CultureInfo.InvariantCulture)));
        // The same mark as the skill rows under it ("Lv. 2"), not a tighter one of its own.
        SetText(purchaseNewSkillLevelText, Texts.Format(TextKeys.LevelMark, (data.demonLevel - 1).ToString(CultureInfo.InvariantCulture)));

        skillOrderIndex = 1;
        for (int i = 0; i < skillUpgradePro.Length; i++)
        {
            var s = skillUpgradePro[i];
            int l = data.skillUpgradeLevel[i];
            var row = i < skillUpgradeList.Length ? skillUpgradeList[i] : null;
            if (l < 0)
            {
                row?.upgradeLockCover?.SetActive(true);
                // The row behind the cover still shows its level mark, in the language shown.
                if (row is not null) SetText(row.upgradeCurrentLevel, Texts.Format(TextKeys.LevelMark, "0"));
                continue;
            }
            s.currentPrice = CalculateUpgradePriceByExponentialFunc(s.basicPrice, s.increasePriceAmount, l);
            if (row is null) continue;
            if (row.upgradeLockCover is { } cover)
            {
                cover.SetActive(false);
                cover.Transform.Parent?.SetSiblingIndex(skillOrderIndex);
            }
            skillOrderIndex++;
            ShowRow(row, s, l, SkillTitle(i), SkillExplanation(i, l));
        }
    }

    /// <summary>The title in the display language with the cool-down as it stands, e.g. "Heal (30s)".</summary>
    public string SkillTitle(int i)
    {
        var s = skillUpgradePro[i];
        return s.Title + " (" + CoolTimeOf(i).ToString("0.#", CultureInfo.InvariantCulture) + "s)";
    }

    /// <summary>The explanation of skill row i at level l: the amount now and, below the last level, the next one.</summary>
    public string SkillExplanation(int i, int l)
    {
        var s = skillUpgradePro[i];
        string x = s.Explanation;
        bool open = l < s.maxLevel;
        string cur, next, head = "\n", tail = "";
        switch (i)
        {
            case <= 5:
                head = Texts.Get(i == 5 ? TextKeys.SkillHpLabel : TextKeys.SkillDamageLabel);
                tail = "%";
                (cur, next) = ShownChange(s.Scaled(l) * 100f, s.Scaled(l + 1) * 100f);
                break;
            case 6 or 7:
                tail = "s";
                (cur, next) = ShownChange(s.Linear(l), s.Linear(l + 1));
                break;
            case 8:
                cur = FountainGold(s, l).ToString();
                next = FountainGold(s, l + 1).ToString();
                break;
            case 9:
                (cur, next) = ShownChange(s.Linear(l), s.Linear(l + 1));
                break;
            case 10:
                tail = "%";
                (cur, next) = ShownChange(s.Scaled(l) * 100f, s.Scaled(l + 1) * 100f);
                break;
            default:
                return x;
        }
        return open ? x + head + cur + tail + Arrow + next + tail : x + head + cur + tail;
    }

    /// <summary>What the money fountain pays in all at level l: twenty payments of the scaled share of half the standard reward.</summary>
    Money FountainGold(Skill s, int l) =>
        new Money((double)s.Scaled(l)) * (skillManager?.CalculateGetMoney() ?? gameManager.standardRewardGold * new Money(0.5)) * new Money(20);

    /// <summary>Buy button of skill row <paramref name="num"/>.</summary>
    public void PurchaseSkillUpgrade(int num)
    {
        var data = Data;
        var s = skillUpgradePro[num];
        int l = data.skillUpgradeLevel[num];
        bool open = l >= 0 && l < s.maxLevel;
        s.currentPrice = CalculateUpgradePriceByExponentialFunc(s.basicPrice, s.increasePriceAmount, l);
        if (open && data.currentGold >= s.currentPrice)
        {
            SoundManager.Instance?.BuySound();
            data.currentGold -= s.currentPrice;
            data.skillUpgradeLevel[num]++;
            SetSkillUpgradeProperty();
            gameManager.ResetText();
        }
        else if (!open || !OfferGold()) SoundManager.Instance?.ErrorSound();
    }

    // ---- slots ----

    public void SetAvailableSkillList()
    {
        var equipped = Data.equippedSkillNumber;
        for (int i = 0; i < skillList.Length && i < equipped.Length; i++)
        {
            var slot = skillList[i];
            var buttonImage = slot.skillButton?.TargetGraphic;
            if (equipped[i] < 0)
            {
                if (slot.skillIconImage is { } off) off.Enabled = false;
                if (buttonImage is not null) buttonImage.Color = skillDeactiveColor;
                continue;
            }
            if (buttonImage is not null) buttonImage.Color = Color.White;
            if (slot.skillIconImage is { } icon)
            {
                icon.Enabled = true;
                icon.Sprite = skillUpgradePro[equipped[i]].sprite;
                icon.SetNativeSize();
            }
        }
        ShowEquippedRows();
    }

    bool Cooling(int slot) => Data.skillCoolTime[slot] > 0;

    /// <summary>Equip button of skill row <paramref name="skillNum"/>: lets the player pick a slot for it.</summary>
    public void EquipSkillButton(int skillNum)
    {
        var data = Data;
        for (int s = 0; s < data.equippedSkillNumber.Length; s++)
        {
            if (data.equippedSkillNumber[s] == skillNum && Cooling(s))
            {
                SoundManager.Instance?.ErrorSound();
                return;
            }
        }
        bool allCooling = true;
        for (int s = 0; s < data.skillCoolTime.Length; s++) allCooling &= Cooling(s);
        if (allCooling)
        {
            SoundManager.Instance?.ErrorSound();
            optionManager?.ShowInstruction(Texts.Get(TextKeys.AllSkillsCooling), true);
            return;
        }
        // Already choosing: change the skill waiting for a slot; the open cover keeps its one hold.
        EquipableSkillNumber = skillNum;
        equipState = true;
        skillBackgroundPanel?.Open();
        SoundManager.Instance?.ClickSound();
        for (int s = 0; s < skillList.Length; s++)
        {
            if (Cooling(s)) continue;
            var button = skillList[s].skillButton;
            button?.SceneObject.GetComponent<Animator>()?.SetBool("Shake", true);
            if (button?.TargetGraphic is { } g) g.Color = Color.White;
        }
        if (data.tutorialOrder == 8) tutorialManager?.instructionFinger?.SetActive(false);
    }

    /// <summary>A slot button: puts the waiting skill into it, or fires the skill it holds.</summary>
    public void ClickSkillButton(int skillLocationNumber)
    {
        var data = Data;
        int s = skillLocationNumber;
        if (equipState)
        {
            if (Cooling(s))
            {
                SoundManager.Instance?.ErrorSound();
                return;
            }
            for (int i = 0; i < data.equippedSkillNumber.Length; i++)
                if (data.equippedSkillNumber[i] == EquipableSkillNumber) data.equippedSkillNumber[i] = -1;
            StopShaking();
            data.equippedSkillNumber[s] = EquipableSkillNumber;
            SetAvailableSkillList();
            EquipableSkillNumber = -1;
            equipState = false;
            skillBackgroundPanel?.Close();
            SoundManager.Instance?.SkillEquipSound();
            if (data.tutorialOrder == 8)
            {
                data.tutorialOrder = 9;
                tutorialManager?.MakingUpgradeTutorialStart();
            }
            return;
        }
        int k = data.equippedSkillNumber[s];
        if (Cooling(s) || k < 0 || gameManager.playerDead) return;
        SoundManager.Instance?.ClickSound();
        skillManager?.ActivateSkill(k);
        data.skillCoolTime[s] = CoolTimeOf(k);
        Restart(ref _coolTasks[s], CoolTimeDecreaser(s));
        if (data.tutorialOrder == 5) tutorialManager?.SkillUseTutorialEnd();
    }

    /// <summary>The dark cover: leaves slot choice without equipping (refused while the tutorial teaches equipping).</summary>
    public void CancelEquipSkill()
    {
        if (Data.tutorialOrder == 8 || !equipState) return;
        StopShaking();
        SetAvailableSkillList();
        EquipableSkillNumber = -1;
        equipState = false;
        skillBackgroundPanel?.Close();
        SoundManager.Instance?.ClickSound();
    }

    void StopShaking()
    {
        foreach (var slot in skillList) slot.skillButton?.SceneObject.GetComponent<Animator>()?.SetBool("Shake", false);
    }

    /// <summary>Counts one slot's cool-down down on game time, so it pauses while the game clock is stopped.</summary>
    public IEnumerator CoolTimeDecreaser(int skillLocationNumber)
    {
        var data = Data;
        int s = skillLocationNumber;
        int k = data.equippedSkillNumber[s];
        if (k < 0) yield break;
        double initial = CoolTimeOf(k);
        var slot = s < skillList.Length ? skillList[s] : null;
        slot?.skillCoolTimeText?.SceneObject.SetActive(true);
        if (skillEquipButtons[k] is { } equip) equip.Interactable = false;
        _coolShown[s] = -1;
        while (data.skillCoolTime[s] > 0)
        {
            int whole = (int)Math.Ceiling(data.skillCoolTime[s]);
            if (whole != _coolShown[s])
            {
                _coolShown[s] = whole;
                SetText(slot?.skillCoolTimeText, whole.ToString("0", CultureInfo.InvariantCulture));
            }
            if (slot?.skillCoolTimeImage is { } fill) fill.FillAmount = (float)(data.skillCoolTime[s] / initial);
            yield return Wait.Frame;
            data.skillCoolTime[s] -= Time.DeltaTime;
        }
        slot?.skillCoolTimeText?.SceneObject.SetActive(false);
        if (slot?.skillCoolTimeImage is { } done) done.FillAmount = 0f;
        data.skillCoolTime[s] = 0;
        _coolShown[s] = -1;
        int now = data.equippedSkillNumber[s];
        if (now >= 0 && skillEquipButtons[now] is { } again) again.Interactable = true;
    }

    /// <summary>Resumes the cool-downs saved in the state; the time away has already been taken off.</summary>
    public void InitSkilCoolTimeDecreaser()
    {
        var data = Data;
        for (int s = 0; s < data.skillCoolTime.Length; s++)
            if (data.skillCoolTime[s] > 0) Restart(ref _coolTasks[s], CoolTimeDecreaser(s));
    }

    // ---- evolution ----

    /// <summary>A multiplier is 1 or 0.5; anything else in a save is taken as not evolved.</summary>
    public void FixCoolTimeUpgradeData()
    {
        var m = Data.skillCoolTimeUpgrade;
        for (int i = 0; i < m.Length; i++)
            if (m[i] != 0.5) m[i] = 1;
    }

    /// <summary>Evolution points left: one per fifty stages, less the skills already evolved.</summary>
    public int SkillEvolutionPoints()
    {
        var data = Data;
        int evolved = 0;
        foreach (double m in data.skillCoolTimeUpgrade)
            if (m < 1) evolved++;
        return data.currentStage / 50 - evolved;
    }

    public void CalculateSkillAvailablePoint() => SetCoolTimeUpgradeButtons(SkillEvolutionPoints() > 0);

    public void SetCoolTimeUpgradeButtons(bool pointLeft)
    {
        var m = Data.skillCoolTimeUpgrade;
        for (int i = 0; i < skillUpgradeList.Length; i++)
            skillUpgradeList[i].skillLevelupButton?.SetActive(pointLeft && m[i] >= 1);
    }

    public void SetCoolTimeUpgradedSkillSlots()
    {
        var m = Data.skillCoolTimeUpgrade;
        for (int i = 0; i < skillUpgradeList.Length; i++)
            skillUpgradeList[i].skillUpgradeIconImage?.SetActive(m[i] < 1);
    }

    /// <summary>The evolve button of row <paramref name="skillNum"/>: asks before evolving.</summary>
    public void GetSkillCoolTimeUpgrade(int skillNum)
    {
        getSkillCoolTimeUpgradeNumber = skillNum;
        SoundManager.Instance?.ClickSound();
        skillCoolTimeUpgradePanel?.Open();
    }

    public void YesUpgradeSkillCoolTime()
    {
        int k = getSkillCoolTimeUpgradeNumber;
        // A point may have been spent since the dialog opened; an evolution is never given twice.
        if (k >= 0 && k < Data.skillCoolTimeUpgrade.Length && SkillEvolutionPoints() > 0)
            Data.skillCoolTimeUpgrade[k] = 0.5;
        SoundManager.Instance?.SuccessSound();
        SetCoolTimeUpgradedSkillSlots();
        CalculateSkillAvailablePoint();
        SetSkillUpgradeProperty();
        optionManager?.HideInstruction();
        skillCoolTimeUpgradePanel?.Close();
    }

    public void NoUpgradeSkillCoolTime()
    {
        SoundManager.Instance?.ClickSound();
        skillCoolTimeUpgradePanel?.Close();
    }
}
