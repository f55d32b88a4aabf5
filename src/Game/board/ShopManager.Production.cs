/*
 * Runs the production side of the board: a stock of makable items fills on a real-time clock, and
 * taps on the making button either spend it on new items or speed the clock up. ChangePanel passes
 * those taps to ProduceItem, which picks between Produce and SpeedUpTap. Each board item is
 * recorded twice in the saved data, in its category's total and in the per-level counts, and code
 * that adds, removes or lifts an item must keep both in step. The shown category, itemCategory, is
 * -1 while the upgrade area is open, and prevCategory remembers where to return.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using DemonForge.Content;
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge;

public partial class ShopManager
{
    const float ClockStep = 0.1f;

    // Cached so the stock text is rebuilt only when one of its numbers changes.
    int _stockShown = -1, _stockMaxShown = -1;
    /// <summary>
    /// The -1 values match no real count, so the first call writes the texts.
    /// </summary>
    readonly int[] _storageShown = [-1, -1, -1];
    int _storageCapShown = -1;

    /// <summary>
    /// Each level takes increaseAmount off the time: a basic time of 10 with an increase of 0.5
    /// gives 8 at level 4.
    /// </summary>
    public float CalculateFinalMakingTime(int level) => basicMakingTime - makingUpgradePro[0].increaseAmount * level;

    /// <summary>
    /// The cast drops the fraction of the bonus, so an increase of 0.5 adds 1 at level 2 and still
    /// 1 at level 3.
    /// </summary>
    public int CalculateFinalMakingMaxNumber(int level) => basicMakingMaxNumber + (int)(makingUpgradePro[1].increaseAmount * level);

    public int CalculateFinalPossessMaxNumber(int level) => basicPossessMaxNumber + (int)(makingUpgradePro[2].increaseAmount * level);

    public int CalculateFinalMinimumItemProduceLevel(int level) => (int)(makingUpgradePro[3].increaseAmount * level);

    public float CalculateFinalAutoMakingItemTime(int level) => basicAutoMergeTime + makingUpgradePro[4].increaseAmount * level;

    float MakingTime => CalculateFinalMakingTime(Data.makingUpgradeLevel[0]);
    int MakingMax => CalculateFinalMakingMaxNumber(Data.makingUpgradeLevel[1]);
    int PossessMax => CalculateFinalPossessMaxNumber(Data.makingUpgradeLevel[2]);
    int MinimumLevel => CalculateFinalMinimumItemProduceLevel(Data.makingUpgradeLevel[3]);

    /// <summary>The per-level board counts of a category, or null for any other category.</summary>
    public static int[]? LevelCounts(int categoryNumber) => categoryNumber switch
    {
        0 => Data.currentBeMadeWeaponInfo,
        1 => Data.currentBeMadeShieldInfo,
        2 => Data.currentBeMadePortionInfo,
        _ => null,
    };

    /// <summary>Starts the production clock; it runs on real time, so menus that stop the game clock do not stop it.</summary>
    public void MakingItem() => StartTask(MakingItemCor());

    IEnumerator MakingItemCor()
    {
        // Data and the limits are read again on each pass, so an upgrade takes effect at the next
        // step without restarting the task.
        while (true)
        {
            var data = Data;
            int max = MakingMax;
            if (data.currentMakableNumber < max)
            {
                currentMakingTimeAmount += ClockStep;
                if (currentMakingTimeAmount >= MakingTime)
                {
                    // Progress starts again from zero and any surplus is dropped, as in
                    // SpeedUpTap.
                    currentMakingTimeAmount = 0f;
                    data.currentMakableNumber++;
                    if (data.currentMakableNumber > max) data.currentMakableNumber = max;
                    SetCurrentMakableItemNumberText();
                }
            }
            else
            {
                // A full stock holds no progress, so after an item is spent the next one needs its
                // whole making time.
                currentMakingTimeAmount = 0f;
            }
            SetCurrentMakableItemTimerImage();
            yield return Wait.RealSeconds(ClockStep);
        }
    }

    /// <summary>One tap on the making button for a category.</summary>
    public void ProduceItem(int categoryNumber)
    {
        var data = Data;
        int max = MakingMax;
        int cap = PossessMax;
        int n = data.currentBeMadeItemNumber[categoryNumber];
        // An empty stock comes first, so such a tap speeds the clock up even when storage is full.
        // With stock left, a free storage place means an item is made. With storage full, the tap
        // still helps to fill the stock, and only when that is full too is it refused with a
        // message.
        if (data.currentMakableNumber < 1) SpeedUpTap(max);
        else if (n < cap) Produce(categoryNumber);
        else if (data.currentMakableNumber >= max)
        {
            optionManager?.ShowInstruction(Texts.Get(TextKeys.StorageFull), true);
            SoundManager.Instance?.ErrorSound();
        }
        else SpeedUpTap(max);
    }

    void SpeedUpTap(int max)
    {
        var data = Data;
        SoundManager.Instance?.MakingButtonClickSound();
        // A tap is worth one second of making time. With a making time of 5 and progress at 4.6,
        // it reaches 5.6, adds one to the stock and resets the progress to 0.
        currentMakingTimeAmount += 1f;
        makingButtonHammerAnimator?.SetTrigger(Triggers.Earn);
        if (currentMakingTimeAmount >= MakingTime)
        {
            currentMakingTimeAmount = 0f;
            data.currentMakableNumber++;
            if (data.currentMakableNumber > max) data.currentMakableNumber = max;
            SetCurrentMakableItemNumberText();
        }
        SetCurrentMakableItemTimerImage();
    }

    /// <summary>
    /// Expects stock of at least 1, free storage and a category equal to itemCategory, as
    /// ChangePanel passes it: the total is kept under the shown category, the level count under the
    /// argument.
    /// </summary>
    void Produce(int categoryNumber)
    {
        var data = Data;
        data.totalMakingItemCount++;
        data.currentMakableNumber--;
        SetCurrentMakableItemNumberText();

        data.currentBeMadeItemNumber[itemCategory]++;
        SoundManager.Instance?.ProduceSound();
        ChangeCurrentMakingPanelImageAndText();
        data.produceItemCountForAds++;

        int level = MinimumLevel;
        var items = CreateBoardItem(categoryNumber, level, SpawnPosition);
        // CreateBoardItem counts nothing, so the new item is entered here. The level must lie
        // inside the category's count array.
        LevelCounts(categoryNumber)![level]++;
        StartTask(MoveToCenterItem(items.SceneObject));

        if (data.tutorialOrder == 0) tutorialManager?.ProduceTutorialEnd();
        // The total was raised above, so the flag is first set by the item that brings it to 101,
        // and it is not cleared here.
        if (!data.reviewPanelOpen && data.totalMakingItemCount > 100) data.reviewPanelOpen = true;
    }

    Vector3 SpawnPosition => itemSpawnPos?.Position ?? new Vector3(0, minY, 0);

    /// <summary>Makes a board item of a category and level as the last child of its making panel.</summary>
    Items CreateBoardItem(int categoryNumber, int level, Vector3 position)
    {
        // The parent panel is given at creation because LandingSpot later looks for neighbours
        // among that panel's children.
        var obj = Runtime.Instantiate(item, position, 0f, makingPanels[categoryNumber].Transform);
        obj.Transform.SetAsLastSibling();
        obj.Transform.LocalScale = Vector3.One;
        var items = obj.GetComponent<Items>()!;
        items.categoryNumber = categoryNumber;
        items.itemLevel = level;
        SetItemPicture(items, level);
        return items;
    }

    /// <summary>
    /// The board's display rule: levels past the catalogue show its last picture and an "LV." badge
    /// counting the levels beyond it.
    /// </summary>
    public static void SetItemPicture(Items items, int level)
    {
        var info = ItemInfoManager.Instance?.Entry(items.categoryNumber, level);
        var image = items.SceneObject.GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = info?.sprite;
            image.SetNativeSize();
        }
        // The badge is switched off for catalogue levels, so the search must include inactive
        // objects to find it again when the level passes the catalogue.
        var badge = items.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (badge is null) return;
        bool over = level > itemLastNumber;
        if (over) badge.Content = OverLevelText(level);
        badge.SceneObject.SetActive(over);
    }

    /// <summary>
    /// Counts from the end of the catalogue: three levels past itemLastNumber reads "LV.3".
    /// SetItemPicture and SetItemInfoPanel use it only for such levels.
    /// </summary>
    public static string OverLevelText(int level) =>
        "LV." + (level - itemLastNumber).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>Glides a new item to a random spot in about one second of game time.</summary>
    public IEnumerator MoveToCenterItem(SceneObject Item)
    {
        var destination = LandingSpot(Item);
        // Entered before the glide starts, so that CollectNeighbours keeps other new items away
        // from this target instead of from the item's passing position.
        _landing[Item] = destination;
        float t = 0f;
        // The item can be merged away in mid-glide, so it is checked on each frame before its
        // transform is touched.
        while (SceneObject.IsAlive(Item) && t <= 1f)
        {
            // Each step starts from the current position with a growing share: nothing at t = 0,
            // half of the remaining way at t = 0.5, nearly all of it close to 1.
            Item.Transform.Position = Vector3.Lerp(Item.Transform.Position, destination, t);
            t += Time.DeltaTime;
            yield return Wait.Frame;
        }
        // Reached after a full glide and after a destroyed item alike. A leftover entry would make
        // CollectNeighbours go on using the old target after the item is moved.
        _landing.Remove(Item);
    }

    /// <summary>Puts a rebuilt item on a random spot one frame after it is made.</summary>
    public IEnumerator InitMoveItemAtTheBeginning(SceneObject item)
    {
        yield return Wait.Frame;
        // The item jumps to its spot without a glide, so no _landing entry is needed: those placed
        // after it see its real position.
        if (SceneObject.IsAlive(item)) item.Transform.Position = LandingSpot(item);
    }

    /// <summary>Rebuilds the board from the saved per-level counts; the counts stay as they are.</summary>
    public void InitCurrentBeMadeItemsOnTheBoard()
    {
        for (int c = 0; c < 3; c++)
        {
            var counts = LevelCounts(c)!;
            for (int l = 0; l < counts.Length; l++)
            {
                // A count of 3 at level 2 makes three level 2 items. Going through Produce instead
                // would count them a second time and spend stock.
                for (int k = 0; k < counts[l]; k++)
                {
                    var items = CreateBoardItem(c, l, SpawnPosition);
                    StartTask(InitMoveItemAtTheBeginning(items.SceneObject));
                }
            }
        }
    }

    /// <summary>After the minimum-level upgrade: lifts every lower board item to the new minimum in place.</summary>
    public void CheckMinimumItemLevelIsHigherThanProducingItems()
    {
        int min = MinimumLevel;
        // Items are found among active objects: every category's panel shows for the search.
        makingPages.ShowAll();
        var found = new List<SceneObject>();
        Runtime.FindAllWithTag(Tags.Item, found);
        foreach (var obj in found)
        {
            var it = obj.GetComponent<Items>();
            if (it is null || it.itemLevel >= min) continue;
            var counts = LevelCounts(it.categoryNumber);
            if (counts is null) continue;
            // The item moves from one level count to another: with a minimum of 3, a level 1 item
            // takes one from counts[1] and adds one to counts[3]. The category total stays, as no
            // item comes or goes.
            counts[it.itemLevel]--;
            it.itemLevel = min;
            SetItemPicture(it, min);
            counts[min]++;
        }
        // Leaves every making page hidden, whatever was shown before the call.
        makingPages.HideAll();
        gameManager.SetAbilities();
        gameManager.ResetText();
    }

    public void SetCurrentMakableItemNumberText()
    {
        int stock = Data.currentMakableNumber, max = MakingMax;
        if (stock == _stockShown && max == _stockMaxShown) return;
        _stockShown = stock;
        _stockMaxShown = max;
        if (currentMakableItemNumberText is not null)
            currentMakableItemNumberText.Content = Fraction(stock, max);
    }

    public void SetCurrentMakableItemTimerImage()
    {
        if (currentMakableItemTimerImage is null) return;
        float t = MakingTime;
        // The image shows the share of time still to wait: 2 seconds into a making time of 5 gives
        // 0.6. A full stock shows 0.
        currentMakableItemTimerImage.FillAmount = Data.currentMakableNumber < MakingMax ? (t - currentMakingTimeAmount) / t : 0f;
    }

    public void ChangeCurrentMakingPanelImageAndText()
    {
        var counts = Data.currentBeMadeItemNumber;
        int cap = PossessMax;
        // The limit is part of all three texts, so a new one rewrites them all even where the
        // counts are unchanged.
        bool capChanged = cap != _storageCapShown;
        _storageCapShown = cap;
        for (int i = 0; i < 3; i++)
        {
            if (!capChanged && counts[i] == _storageShown[i]) continue;
            _storageShown[i] = counts[i];
            if (currentBeMadeItemNumberText[i] is { } text) text.Content = Fraction(counts[i], cap);
        }
    }

    static string Fraction(int a, int b) =>
        a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture);

    public void ChangeMakingButtonColors(int number)
    {
        for (int i = 0; i < makingButtonImage.Length; i++)
            Tab.Select(makingButtonImage[i], i == number, highlightedColor);
    }

    /// <summary>Colours every page tab of the upgrade area white and the given one highlighted.</summary>
    public void ChangeUpgradeButtonColors(int number)
    {
        for (int i = 0; i < upgradeButtonsImage.Length; i++)
            Tab.Select(upgradeButtonsImage[i], i == number, highlightedColor);
    }

    /// <summary>The page tabs of the upgrade area.</summary>
    public void ChangeUpgradeCategory(int num)
    {
        var data = Data;
        // The page tabs stay locked until tutorial step 9. Page 0 then leads from step 9 to 10,
        // and page 1 from 10 to 11, the step that ends the tutorial.
        if (data.tutorialOrder < 9) return;
        SoundManager.Instance?.ClickSound();
        upgradePages.Show(num);
        ChangeUpgradeButtonColors(num);
        if (data.tutorialOrder == 9 && num == 0)
        {
            data.tutorialOrder = 10;
            tutorialManager?.UpgradeDemonTutorialStart();
        }
        else if (num == 1 && data.tutorialOrder == 10)
        {
            data.tutorialOrder = 11;
            tutorialManager?.TutorialEnd();
        }
    }

    /// <summary>The two bottom buttons: true shows the making area (and produces when it is already shown), false the upgrade area.</summary>
    public void ChangePanel(bool makingPanel)
    {
        var data = Data;
        // Merge reads itemCategory when a gliding pair meets, so the making area must not be left
        // before that. The two checks below lock the making area in tutorial steps 7 to 10 and the
        // upgrade area before step 6.
        if (autoMerging && !makingPanel) return;
        if (makingPanel && data.tutorialOrder > 6 && data.tutorialOrder <= 10) return;
        if (!makingPanel && data.tutorialOrder < 6) return;

        // Pages are hidden only after the refusals above, so a refused press leaves the screen as
        // it was.
        upgradePages.HideAll();
        makingPages.HideAll();

        if (makingPanel)
        {
            makingPanelButtons?.SetActive(true);
            upgradePanelButtons?.SetActive(false);
            // Coming from the upgrade area, the press only restores the last category. A press
            // while a category is already shown produces an item.
            if (itemCategory < 0)
            {
                SoundManager.Instance?.ClickSound();
                itemCategory = prevCategory;
                ChangeCurrentMakingPanelImageAndText();
                makingPages.Show(itemCategory);
                Tab.Select(bottomUpgradeButtonImage, false, highlightedColor);
                Tab.Select(bottomMakingButtonImage, true, highlightedColor);
                ChangeMakingButtonColors(itemCategory);
            }
            else
            {
                makingPages.Show(itemCategory);
                ProduceItem(itemCategory);
            }
            return;
        }

        SoundManager.Instance?.ClickSound();
        upgradePages.Show(2);
        makingPanelButtons?.SetActive(false);
        upgradePanelButtons?.SetActive(true);
        // A second press on the upgrade button finds itemCategory at -1 already. Without this
        // check it would overwrite the remembered category, and the way back would have no valid
        // page.
        if (itemCategory != -1) prevCategory = itemCategory;
        itemCategory = -1;
        Tab.Select(bottomUpgradeButtonImage, true, highlightedColor);
        Tab.Select(bottomMakingButtonImage, false, highlightedColor);
        ChangeUpgradeButtonColors(2);
        if (data.tutorialOrder == 6)
        {
            data.tutorialOrder = 7;
            tutorialManager?.DemonLevelUpTutorialStart();
        }
    }

    /// <summary>The three category tabs of the making area.</summary>
    public void ChangeItemCategory(int categoryNumber)
    {
        // As in ChangePanel, the category must not change while a pair is gliding, or Merge would
        // count the result under the wrong one.
        if (autoMerging) return;
        var data = Data;
        SoundManager.Instance?.ClickSound();
        itemCategory = categoryNumber;
        ChangeMakingButtonColors(categoryNumber);
        makingPages.Show(categoryNumber);

        if (categoryNumber == 0 && data.tutorialOrder == 2)
        {
            tutorialManager?.ShieldTutorialStart();
            data.tutorialOrder = 3;
        }
        else if (categoryNumber == 1 && data.tutorialOrder == 3)
        {
            tutorialManager?.PotionTutorialStart();
            data.tutorialOrder = 4;
        }
        else if (categoryNumber == 2 && data.tutorialOrder == 4 && !potionTutorial)
        {
            potionTutorial = true;
            tutorialManager?.PotionTutorialEnd();
        }
    }
}
