using System.Numerics;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge;

/// <summary>
/// Leads a new player through the first steps with a pointing finger and typed hints. The step is
/// the saved counter <see cref="DataManager.tutorialOrder"/> (0 new, 11 finished); the part of the
/// game where a step's action happens checks the counter and calls the next step here.
/// </summary>
public partial class TutorialManager : Component
{
    /// <summary>The step number at which the tutorial counts as finished.</summary>
    public int tutorialLastNumber = 11;
    public OptionManager? optionManager;
    public ShopManager? shopManager;
    public EnemySpawner? spawner;
    /// <summary>The pointing finger; its pivot is the fingertip.</summary>
    public SceneObject? instructionFinger;
    /// <summary>Bobs the finger along its pointing direction while <see cref="TutorialFinger.move"/> is set.</summary>
    public TutorialFinger? finger;
    /// <summary>What the finger points at in each hint, in the order of the steps.</summary>
    public List<Transform> tutorialPos = new();
    public Image? shopButtonImage, shopButtonIconImage;
    public Color disabledColor = new(0.45f, 0.45f, 0.45f, 1f);
    /// <summary>Board items found for the merge hint.</summary>
    public List<SceneObject> items = new();

    public const float MergeHintDelay = 1f, SkillHintDelay = 5f, EndHintSeconds = 4f;
    public const int EndGold = 10000, EndGems = 30;

    private bool _mergeTween;
    // The finger stays on its target when the target moves (a list that scrolls or lays itself out).
    private Transform? _followed;
    private float _mergeTweenTime;
    private bool _mergeStep;
    private readonly List<SceneObject> _scan = new();

    private static DataManager Data => DataManager.Instance;

    private void Hint(string key) => optionManager?.ShowInstruction(Texts.Get(key), false);

    private void ShowFinger(bool move = true)
    {
        instructionFinger?.SetActive(true);
        if (finger is not null) finger.move = move;
    }

    private void HideFinger() => instructionFinger?.SetActive(false);

    private void Rotate(float z)
    {
        if (instructionFinger is not null) instructionFinger.Transform.Rotation = z;
    }

    /// <summary>Puts the fingertip on hint <paramref name="k"/>'s target (without showing the finger).</summary>
    private void FingerAt(int k)
    {
        if (instructionFinger is null || k < 0 || k >= tutorialPos.Count || tutorialPos[k] is not { SceneObject.IsDestroyed: false } target) return;
        instructionFinger.Transform.Position = Centre(target);
        _followed = target;
    }

    private static Vector3 Centre(Transform t) => t is RectTransform r ? r.WorldCenter : t.Position;

    // ---- the steps, in order ----

    public void ProduceTutorialStart()
    {
        ShowFinger();
        Rotate(140);
        FingerAt(0);
        Hint(TextKeys.TutorialProduce);
    }

    public void ProduceTutorialEnd()
    {
        Data.tutorialOrder = 1;
        HideFinger();
        items.Clear();
        items.AddRange(Runtime.FindAllWithTag(Tags.Item));
        Invoke(nameof(MergeTutorialStart), MergeHintDelay);
    }

    public void MergeTutorialStart()
    {
        ShowFinger(move: false);
        Rotate(20);
        // From the first item to the second, again and again, until the merge step ends.
        _followed = null;
        _mergeStep = true;
        _mergeHinted = false;
        if (items.Count >= 2) StartMergeTween();
        else FindMergePair();
    }

    // "Merge the same items!" waits for a pair on the board: said over a single item it reads as a fault.
    private bool _mergeHinted;

    private void StartMergeTween()
    {
        if (!_mergeHinted)
        {
            _mergeHinted = true;
            Hint(TextKeys.TutorialMerge);
        }
        _mergeTween = true;
        _mergeTweenTime = 0f;
        if (instructionFinger is not null) instructionFinger.Transform.Position = items[0].Transform.Position;
    }

    // The items were taken when the first one landed, so there is usually only one. Until a second
    // equal item lands the finger stays; then it slides between the two, so the player sees what to drag.
    private void FindMergePair()
    {
        _scan.Clear();
        Runtime.FindAllWithTag(Tags.Item, _scan);
        for (int i = 0; i < _scan.Count; i++)
        {
            var a = _scan[i].GetComponent<Items>();
            if (a is null) continue;
            for (int j = i + 1; j < _scan.Count; j++)
            {
                var b = _scan[j].GetComponent<Items>();
                if (b is null || b.categoryNumber != a.categoryNumber || b.itemLevel != a.itemLevel) continue;
                items.Clear();
                items.Add(_scan[i]);
                items.Add(_scan[j]);
                StartMergeTween();
                return;
            }
        }
    }

    protected override void OnFrame()
    {
        if (instructionFinger is null) return;
        if (!_mergeTween)
        {
            if (_followed is { SceneObject.IsDestroyed: false } f && instructionFinger.ActiveSelf) instructionFinger.Transform.Position = Centre(f);
            else if (_mergeStep && instructionFinger.ActiveSelf && Data.tutorialOrder == 1) FindMergePair();
            return;
        }
        if (items.Count < 2 || items[0].IsDestroyed || items[1].IsDestroyed)
        {
            _mergeTween = false;
            return;
        }
        _mergeTweenTime += Time.DeltaTime;
        if (_mergeTweenTime >= 1f) _mergeTweenTime -= 1f;
        var from = items[0].Transform.Position;
        var to = items[1].Transform.Position;
        float k = Easing.Evaluate(Ease.InOutQuad, _mergeTweenTime);
        instructionFinger.Transform.Position = Vector3.Lerp(from, to, k);
    }

    public void MergeTutorialEnd()
    {
        Data.tutorialOrder = 2;
        _mergeTween = false;
        _mergeStep = false;
        HideFinger();
        WeaponTutorialStart();
    }

    public void WeaponTutorialStart()
    {
        Hint(TextKeys.TutorialWeapon);
        ShowFinger();
        Rotate(20);
        FingerAt(1);
    }

    public void ShieldTutorialStart()
    {
        Hint(TextKeys.TutorialShield);
        FingerAt(2);
    }

    public void PotionTutorialStart()
    {
        Hint(TextKeys.TutorialPotion);
        FingerAt(3);
    }

    public void PotionTutorialEnd()
    {
        HideFinger();
        optionManager?.HideInstruction();
        Hint(TextKeys.TutorialEnemies);
        spawner?.StartWave();
        Invoke(nameof(SkillUseTutorialStart), SkillHintDelay);
    }

    public void SkillUseTutorialStart()
    {
        var data = Data;
        data.tutorialOrder = 5;
        if (data.skillCoolTime.Length > 0) data.skillCoolTime[0] = 0;
        ShowFinger();
        Rotate(20);
        FingerAt(4);
        Hint(TextKeys.TutorialSkillUse);
    }

    public void SkillUseTutorialEnd()
    {
        HideFinger();
        optionManager?.HideInstruction();
        Data.tutorialOrder = 6;
        UpgradeTutorialStart();
    }

    public void UpgradeTutorialStart()
    {
        SetShopButtonColorForTutorial();
        ShowFinger();
        FingerAt(5);
        Rotate(140);
        Hint(TextKeys.TutorialUpgrade);
    }

    public void DemonLevelUpTutorialStart()
    {
        ShowFinger();
        Rotate(20);
        FingerAt(6);
        Hint(TextKeys.TutorialDemonLevelUp);
    }

    public void SkillEquipTutorialStart()
    {
        FingerAt(7);
        Hint(TextKeys.TutorialSkillEquip);
    }

    public void MakingUpgradeTutorialStart()
    {
        ShowFinger();
        Rotate(20);
        FingerAt(8);
        Hint(TextKeys.TutorialMakingUpgrade);
    }

    public void UpgradeDemonTutorialStart()
    {
        FingerAt(9);
        Hint(TextKeys.TutorialUpgradeDemon);
    }

    public void TutorialEnd()
    {
        HideFinger();
        Hint(TextKeys.TutorialEnd);
        SoundManager.Instance?.SuccessSound();
        var data = Data;
        data.currentGold += new Money(EndGold);
        data.currentGem += EndGems;
        Runtime.FindComponent<GameManager>(ObjectNames.GameManager)?.ResetText();
        shopManager?.autoMergeButton?.SetActive(true);
        Invoke(nameof(CloseTutotrialInstruction), EndHintSeconds);
        optionButton?.SetActive(true);
        doubleSpeedButton?.SetActive(true);
        // The gift waits until the tutorial's own reward has been read.
        Invoke(nameof(OfferDailyGift), EndHintSeconds);
    }

    public void CloseTutotrialInstruction() => optionManager?.HideInstruction();

    /// <summary>The upgrade button looks locked until step 6 teaches it.</summary>
    public void SetShopButtonColorForTutorial()
    {
        var c = Data.tutorialOrder < 6 ? disabledColor : Color.White;
        if (shopButtonImage is not null) shopButtonImage.Color = c;
        if (shopButtonIconImage is not null) shopButtonIconImage.Color = c;
    }
}
