/*
 * Drives the hero through a battle, from scene start to death and revival. Binding finds the
 * shared scene objects and instantiates the hero; the start step then computes the stats, fills
 * the hit points from them and begins the potion loop. SetAbilities writes the final stat fields,
 * which damage, healing and the HUD read afterwards, so a change of equipment, upgrade, rage or
 * hero level shows up after that call and a redraw. A blow that empties the hit points stops the
 * running tasks and schedules a restart, which fades to black, picks the stage, stands the hero up
 * and starts potion, chest and waves again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The hub of the battle scene: places the hero, computes his stats from equipment, upgrades,
/// rage and hero level, keeps hit points and the HUD up to date, takes hits and gold, drinks a
/// potion on a timer and runs death and restart. Themes, background and the rest of the game
/// flow live in the other parts of this class.
/// </summary>
public partial class GameManager : Component
{
    public float enemyStrengthIncrementIncreaseRatio;
    public float enemyStrengthExponentialIncreaseRatio;
    public float enemyGetGoldIncrementIncreaseRatio;
    public float enemyGetGoldExponentialIncreaseRatio;
    public float enemyStrengthIncreaseByThemeRatio;
    /// <summary>
    /// Must be assigned before OnStart, because SetAbilities reads the upgrade records through it
    /// and OnBind does not look it up.
    /// </summary>
    public ShopManager shopManager = null!;
    public EnemySpawner spawner = null!;
    public SceneObject? shopPanel;
    public Animator? playerAnimator;
    public Transform? playerBody;
    public SpriteDisplay? eyeSpriteRenderer;
    /// <summary>
    /// Indexed by expression: 0 is the ordinary face, 1 the hurt or dead one, 2 the one shown
    /// during rage.
    /// </summary>
    public List<Sprite?> player0eyes = new();
    public List<Sprite?> player1eyes = new();
    public bool invincible;
    /// <summary>
    /// Multiplies damage, hit points and regeneration. 1 means no rage; a value above 1 also
    /// suppresses the hurt face.
    /// </summary>
    public float rageBouns = 1f;
    public float criticalRatio;
    public Money basicDamage = 10;
    public Money finalDamage = 0;
    public Money basicHP = 100;
    /// <summary>
    /// The ceiling for currentHP. Raising it does not heal, and lowering it trims currentHP at the
    /// next ResetHPBar.
    /// </summary>
    public Money finalHP;
    public Money currentHP;
    public Money basicRegeneration = 20;
    public Money finalRegeneration;
    public Image? HPBarImage;
    public Text? HPText, goldText, gemText, stageText, currentDamageText, currentRegenerationText;
    public Transform? backgroundParent;
    public List<ObjectTemplate> backgroundSets = new();
    /// <summary>
    /// Indexed by currentThemeNumber when a restart resets the camera colour, so it needs an entry
    /// for that theme.
    /// </summary>
    public List<Color> backgroundDefaultColor = new();
    public List<Transform?> foregrounds = new() { null, null };
    public List<Transform?> middlegrounds = new() { null, null };
    public List<Transform?> backgrounds = new() { null, null };
    public float moveSpeed = 3f;
    public ObjectPooler dropsObjectPooler = null!;
    public ObjectPooler particleObjectPooler = null!;
    public Canvas mainCanvas = null!;
    public SpriteDisplay? playerWeaponSpriteRenderer, playerShieldSpriteRenderer, playerPortionSpriteRenderer;
    /// <summary>
    /// Seconds between two potions, read again on every round, so a new value counts from the next
    /// wait.
    /// </summary>
    public float portionDrinkCoolTime = 10f;
    public bool playerDead;

    /// <summary>The enemy whose blow landed last; the death card names it.</summary>
    public EnemyController? lastAttacker;

    public DeathCard? deathCard;
    /// <summary>The black curtain of a restart and a theme change; its colour is faded by hand.</summary>
    public Panel? fadeInOut;
    public int currentThemeNumber;
    public SceneObject? reviveEffect;
    public OptionManager optionManager = null!;
    public SceneObject? currentBackgroundSet;
    public string normalAttackEffect = "";
    public string criticalAttackEffect = "ca0";
    /// <summary>
    /// True while a hurt face is waiting to be taken back; it keeps a burst of hits from starting a
    /// task per blow.
    /// </summary>
    public bool damagedFace;
    /// <summary>
    /// Makes the restart rebuild the background even if the theme number is unchanged; it is
    /// cleared once that is done.
    /// </summary>
    public bool needToThemeChange;
    public Money standardRewardGold;
    public SceneObject? adChest;
    public Vector3 initAdChestPos;
    public Image? batImage;
    public float adChestSpawnPossibility;
    public bool adChestSpawned;
    public float moveVal;
    public Money initGoldReward;
    public Panel? mapPanel;
    public Image? mapImage;
    public RectTransform? mapIcon;
    public Image? mapIconImage;
    public List<RectTransform> mapIconDest = new();
    public bool finalBossClear;
    public int playerNumber;
    public Transform? playerPos;
    public List<ObjectTemplate> playerTemplates = new();
    public SceneObject? currentPlayer;
    public SceneObject? openingCartoonPanel;
    public Image? openingCartoonImage;
    public List<Sprite?> openingCartoonSprites = new();
    public int cartoonNumber;
    public Text? cartoonInstructionText;
    public TimedTask? cartoonTextCor;
    public SceneObject? finalBackground;
    public Color finalBackgroundColor;
    public SceneObject? endingCartoonPanel;
    public Image? endingCartoonImage;
    public List<Sprite?> endingCartoonSprites = new();

    /// <summary>
    /// Reads the singleton at each use, so DataManager must exist before OnBind picks the hero.
    /// </summary>
    private static DataManager Data => DataManager.Instance!;

    protected override void OnBind()
    {
        dropsObjectPooler = Runtime.Require<ObjectPooler>(ObjectNames.DropsObjectPooler)!;
        particleObjectPooler = Runtime.Require<ObjectPooler>(ObjectNames.ParticleObjectPooler)!;
        mainCanvas = Runtime.Require<Canvas>(ObjectNames.MainCanvas)!;
        optionManager = Runtime.Require<OptionManager>(ObjectNames.OptionManager)!;
        // The number comes first because it selects the template that SetPlayerCharacter
        // instantiates.
        SetPlayerCharacterNumber();
        SetPlayerCharacter();
    }

    protected override void OnStart()
    {
        // Has to run before currentHP is filled below, since it is what computes finalHP.
        SetAbilities();
        SetItemImageAndEffect();
        SetTheme();
        currentHP = finalHP;
        ResetText();
        ResetHPBar();
        ChangeThemeBackground();
        MoveBackground();
        StartTask(ActivePortion());
        SpawnAdChest();
        CalculateTimeDifferenceReward(true);
        if (adChest is not null) initAdChestPos = adChest.Transform.Position;
    }

    /// <summary>
    /// The hero changes every fifty stages: stage 49 gives 0, 50 gives 1 and 100 gives 0 again.
    /// </summary>
    private void SetPlayerCharacterNumber() => playerNumber = Stages.PlayerNumber(Data.currentStage);

    /// <summary>
    /// Replaces any hero already standing and looks up the new one's parts by name. The sprite and
    /// animator fields may end up null, which is why their users check before drawing. The template
    /// list, when not empty, needs an entry for playerNumber.
    /// </summary>
    private void SetPlayerCharacter()
    {
        if (currentPlayer is not null) Destroy(currentPlayer);
        if (playerTemplates.Count == 0) return;
        var at = playerPos is null ? Vector3.Zero : playerPos.Position;
        currentPlayer = Instantiate(playerTemplates[playerNumber], at, 0f);
        var hero = currentPlayer.Transform;
        playerAnimator = currentPlayer.GetComponentInChildren<Animator>();
        playerBody = FindDescendentTransform(hero, "body");
        eyeSpriteRenderer = FindDescendentTransform(hero, "eye")?.SceneObject.GetComponent<SpriteDisplay>();
        playerWeaponSpriteRenderer = FindDescendentTransform(hero, "weapon")?.SceneObject.GetComponent<SpriteDisplay>();
        playerShieldSpriteRenderer = FindDescendentTransform(hero, "shield")?.SceneObject.GetComponent<SpriteDisplay>();
    }

    /// <summary>Upgrade gain per level of stat upgrade i, or 0 while the shop has no record for it.</summary>
    private float Gain(int i)
    {
        // Falling back to 0 leaves the upgrade factors at 1, so the stats can be computed without
        // a record.
        var ups = shopManager.upgradePro;
        return ups is not null && i < ups.Length ? ups[i].increaseAmount : 0f;
    }

    /// <summary>
    /// Recomputes the stats from current data but leaves currentHP and the HUD alone; follow it
    /// with ResetText to show the result.
    /// </summary>
    public void SetAbilities()
    {
        var level = Data.upgradeLevel;
        // Ten percent more per hero level above the first: level 1 gives 1.0, level 6 gives 1.5.
        float heroFactor = 1f + 0.1f * (Data.demonLevel - 1);
        finalDamage = Stat(0, basicDamage, level, heroFactor);
        finalHP = Stat(1, basicHP, level, heroFactor);
        finalRegeneration = Stat(2, basicRegeneration, level, heroFactor);
        // Upgrade alone decides this one; item, rage and hero level do not scale it.
        criticalRatio = Gain(3) * level[3];
    }

    /// <summary>
    /// The category indexes the item, the upgrade record and its level alike. The upgrade scales
    /// the item's value and not the basic one, while rage and hero level scale the sum. With item
    /// 50, gain 0.1 at level 5, basic 10, no rage and hero factor 1.1: 50 × 1.5 + 10 = 85, then
    /// 93.5.
    /// </summary>
    private Money Stat(int category, Money basic, int[] level, float heroFactor)
    {
        Money item = ItemInfoManager.Instance!.CalculateItemInfo(category, Data.currentEquippedItemNumber[category]);
        float upgrade = 1f + Gain(category) * level[category];
        Money x = new Money(upgrade) * item + basic;
        Money y = new Money(rageBouns) * x;
        return y * new Money(heroFactor);
    }

    public void SetItemImageAndEffect()
    {
        criticalAttackEffect = "ca0";
        var catalogue = ItemInfoManager.Instance!;
        int last = ShopManager.itemLastNumber;
        var equipped = Data.currentEquippedItemNumber;
        // Equipped numbers above the last catalogue item are drawn as that last item.
        int w = Math.Min(equipped[0], last), s = Math.Min(equipped[1], last), p = Math.Min(equipped[2], last);
        normalAttackEffect = catalogue.weapons[w].effectName;
        if (playerWeaponSpriteRenderer is not null) playerWeaponSpriteRenderer.Sprite = catalogue.weapons[w].sprite;
        if (playerShieldSpriteRenderer is not null) playerShieldSpriteRenderer.Sprite = catalogue.shields[s].sprite;
        if (playerPortionSpriteRenderer is not null) playerPortionSpriteRenderer.Sprite = catalogue.portions[p].sprite;
    }

    public void ResetText()
    {
        var data = Data;
        if (goldText is not null) goldText.Content = data.currentGold.ToString("0.###");
        if (gemText is not null) gemText.Content = data.currentGem.ToString("0", CultureInfo.InvariantCulture);
        // Stages count from 0 in the data but from 1 on screen.
        if (stageText is not null) stageText.Content = Texts.Format(TextKeys.StageLabel, (data.currentStage + 1).ToString("0", CultureInfo.InvariantCulture));
        if (currentDamageText is not null) currentDamageText.Content = finalDamage.ToString("0.##");
        if (currentRegenerationText is not null) currentRegenerationText.Content = finalRegeneration.ToString("0.##");
        ResetHPBar();
    }

    // The values the hit-point text shows, so a potion at full health formats nothing.
    private Money _shownHP = new(-1), _shownMaxHP = new(-1);

    /// <summary>
    /// Also enforces the upper limit on currentHP, so code that heals may overshoot as long as it
    /// calls this next.
    /// </summary>
    public void ResetHPBar()
    {
        if (currentHP > finalHP) currentHP = finalHP;
        if (HPText is not null && (currentHP != _shownHP || finalHP != _shownMaxHP))
        {
            _shownHP = currentHP;
            _shownMaxHP = finalHP;
            HPText.Content = currentHP.ToString("0.##") + "/" + finalHP.ToString("0.##");
        }
        if (HPBarImage is not null)
        {
            // A ratio that is not a finite number draws an empty bar; any other is held between 0
            // and 1.
            double fill = (double)(currentHP / finalHP);
            HPBarImage.FillAmount = double.IsFinite(fill) ? (float)Math.Clamp(fill, 0d, 1d) : 0f;
        }
    }

    /// <summary>
    /// An invincible hero ignores the blow entirely, and its sender is not recorded as the last
    /// attacker.
    /// </summary>
    public void TakeDamage(Money damage, EnemyController? from = null)
    {
        if (invincible) return;
        if (from is not null) lastAttacker = from;
        // Share of the blow that gets through: gain 0.02 at level 10 leaves 0.8, so 100 damage
        // costs 80 hit points.
        float reduction = 1f - Gain(4) * Data.upgradeLevel[4];
        currentHP = currentHP - new Money(reduction) * damage;
        if (rageBouns <= 1f && !damagedFace)
        {
            damagedFace = true;
            StartTask(DamagedFace());
        }
        if (currentHP <= new Money(0))
        {
            // Pinned at zero so that the HUD shows no negative hit points.
            currentHP = new Money(0);
            PlayerDead();
        }
        ResetHPBar();
    }

    private List<Sprite?> Eyes => playerNumber == 0 ? player0eyes : player1eyes;

    private void ShowEye(int index)
    {
        // An index past the end of the list leaves the present eyes in place.
        var eyes = Eyes;
        if (eyeSpriteRenderer is not null && index < eyes.Count) eyeSpriteRenderer.Sprite = eyes[index];
    }

    private IEnumerator DamagedFace()
    {
        ShowEye(1);
        yield return Wait.Seconds(0.4f);
        // The flag is released before the eyes are chosen, and rage is checked again because it
        // may have begun during the wait.
        damagedFace = false;
        // A death in between keeps the dead face.
        if (!playerDead) ShowEye(rageBouns > 1f ? 2 : 0);
    }

    public void GetGold(Money rewardGoldAmount)
    {
        // Gain 0.05 at level 4 turns a reward of 100 into 120; the raised amount is both banked
        // and shown in the pop-up.
        float bonus = 1f + Gain(5) * Data.upgradeLevel[5];
        var gold = new Money(bonus) * rewardGoldAmount;
        Data.currentGold = Data.currentGold + gold;
        UI.Widgets.RewardPop.Dropped(gold);
        ResetText();
    }

    /// <summary>
    /// Waits before drinking, so the first potion comes one full cooldown after the start. The loop
    /// has no end of its own: PlayerDead stops it, and a caller starting it again must have stopped
    /// the old one or the hero drinks twice.
    /// </summary>
    private IEnumerator ActivePortion()
    {
        while (true)
        {
            yield return Wait.Seconds(portionDrinkCoolTime);
            SoundManager.Instance?.GetPotionSound();
            playerPortionSpriteRenderer?.SceneObject.SetActive(true);
            currentHP = currentHP + finalRegeneration;
            ResetHPBar();
        }
    }

    private void PlayerDead()
    {
        // A blow that lands on the fallen hero is not another death.
        if (!playerDead) Data.heroDeathCount++;
        SoundManager.Instance?.PlayerDieSound();
        playerAnimator?.SetTrigger(Triggers.Die);
        playerDead = true;
        ShowEye(1);
        // Ends the potion loop and a pending hurt face. The restart is scheduled after this, not
        // before.
        StopAllTasks();
        spawner.StopAllTasks();
        Invoke(nameof(RestartGame), 3.5f);
        deathCard?.Show(lastAttacker);
    }

    /// <summary>
    /// Invoke calls a method by name, so this plain method starts the coroutine that spreads the
    /// work over frames.
    /// </summary>
    private void RestartGame() => StartTask(RestartGameCor());

    private IEnumerator RestartGameCor()
    {
        var fadeImage = fadeInOut?.GetComponent<Image>();
        fadeInOut?.Open();
        for (float t = 0f; t <= 1f; t += Time.DeltaTime)
        {
            if (fadeImage is not null) fadeImage.Color = Color.Lerp(Color.Clear, Color.Black, t);
            yield return null;
        }
        // The loop can end with t just short of 1, so full black is set explicitly before the
        // scene is rearranged behind it.
        if (fadeImage is not null) fadeImage.Color = Color.Black;

        // Remembered so that the check below can tell whether SetTheme changed it.
        int theme = currentThemeNumber;
        // Stage 27 goes back to 26, while 20 stays at 20, so this step alone does not leave the
        // theme.
        Data.currentStage = Stages.StageAfterDeath(Data.currentStage);
        SetTheme();
        if (theme != currentThemeNumber || needToThemeChange)
        {
            ChangeThemeBackground();
            needToThemeChange = false;
        }

        HideEnemies();

        finalBackground?.SetActive(false);
        Runtime.MainCamera.BackgroundColor = backgroundDefaultColor[currentThemeNumber];

        if (currentPlayer is not null) currentPlayer.Transform.Rotation = 0f;
        playerAnimator?.SetTrigger(Triggers.Run);
        // While this flag is set, HeroAnimator does not return to running after an attack or a
        // cast.
        playerAnimator?.SetBool(Triggers.NotRun, false);
        StandUp(0);

        MoveBackground();
        // The run begins behind the black curtain, over a second before the view starts to clear.
        StartRun();

        yield return Wait.Seconds(1f);
        SoundManager.Instance?.PlayerRestartSound();
        reviveEffect?.SetActive(true);

        // At 0.75 per second the curtain takes about 1.33 s to clear, slower than the one second
        // it took to close.
        for (float t = 0f; t <= 1f; t += 0.75f * Time.DeltaTime)
        {
            if (fadeImage is not null) fadeImage.Color = Color.Lerp(Color.Black, Color.Clear, t);
            yield return null;
        }
        if (fadeImage is not null) fadeImage.Color = Color.Clear;
        fadeInOut?.CloseAtOnce();
        // Leaves the revive effect visible for a while after the curtain has gone.
        yield return Wait.Seconds(3.5f);
        reviveEffect?.SetActive(false);
    }

    // ---- shared by the restart after a death and the start of a new cycle ----

    // The enemies on the field go back to their pools (a pooled enemy is the child of its holder).
    private void HideEnemies()
    {
        var enemies = Runtime.FindAllWithTag(Tags.Enemy);
        for (int i = 0; i < enemies.Length; i++)
            (enemies[i].Transform.Parent?.SceneObject ?? enemies[i]).SetActive(false);
    }

    // The hero is alive again, at full hit points, with the given eyes.
    private void StandUp(int eye)
    {
        playerDead = false;
        ShowEye(eye);
        // Death may have stopped DamagedFace before it released this flag; left set, it would
        // block the hurt face on later hits.
        damagedFace = false;
        currentHP = finalHP;
        ResetHPBar();
        ResetText();
    }

    // The potion, the chest and the waves start over.
    private void StartRun()
    {
        // Expects the previous potion loop to have been stopped, as PlayerDead does.
        StartTask(ActivePortion());
        adChestSpawned = false;
        adChest?.SetActive(false);
        SpawnAdChest();
        spawner.ResetSpawner();
        spawner.StartWave();
    }
}
