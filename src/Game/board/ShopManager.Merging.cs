/*
 * Turns two equal board items into one of the next level and shows what follows from it. Merge is
 * reached from Items.CheckMergable after a drag and from GlideAndMerge during the auto merge; it
 * does not compare the two items itself, so its callers must pass an equal pair. It moves the
 * saved counts and, on a new best level, updates the equipment and calls NewItemAnnouncement,
 * which fills and opens an info panel and starts the ShowAd task. CloseItemInfoPanel ends that
 * display and clears the advert counter when it is due.
 */
using System.Collections;
using System.Numerics;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

public partial class ShopManager
{
    static readonly string[] AbilityTexts = [TextKeys.AbilityDamage, TextKeys.AbilityHp, TextKeys.AbilityRegeneration];

    /// <summary>Replaces two equal items by one of the next level at their midpoint; equips it when it beats the equipped level.</summary>
    public void Merge(Items item, Items anotherItem)
    {
        var data = Data;
        // The counts and the new item go by the shown category, which must therefore be the pair's
        // own. ChangePanel and ChangeItemCategory refuse to change it during an automatic glide.
        int c = itemCategory;
        int L = item.itemLevel + 1;

        // The board counts have one slot per level that can exist; a merge past the last slot
        // would have nowhere to be counted, so it is refused and both items stay.
        var counts = LevelCounts(c);
        // With 40 slots, say, two items of level 38 give L = 39 and pass, while two of level 39
        // give L = 40 and are refused.
        if (counts is not null && L >= counts.Length)
        {
            optionManager?.ShowInstruction(Texts.Get(TextKeys.TopLevel), true);
            SoundManager.Instance?.ErrorSound();
            return;
        }

        Vector3 p = (item.Transform.Position + anotherItem.Transform.Position) * 0.5f;

        var effect = particleObjectPooler?.GetPooledObject("merge", p, 0f);
        SoundManager.Instance?.MergeSound();
        if (effect is not null) particleObjectPooler!.DisableParticleSystem(effect, 2f);

        var created = Runtime.Instantiate(this.item, p, 0f, makingPanels[item.categoryNumber].Transform);
        created.Transform.SetAsLastSibling();
        created.Transform.LocalScale = Vector3.One;
        var merged = created.GetComponent<Items>()!;
        merged.categoryNumber = c;
        merged.itemLevel = L;
        SetItemPicture(merged, L);

        // Two items leave and one arrives: merging a pair out of five level 3 items takes
        // counts[3] from 5 to 3, adds one to counts[4] and lowers the category total by one.
        if (counts is not null)
        {
            counts[L]++;
            counts[L - 1] -= 2;
            data.currentBeMadeItemNumber[c]--;
        }
        ChangeCurrentMakingPanelImageAndText();

        if (counts is not null && data.currentEquippedItemNumber[c] < L)
        {
            // Written before the calls below, because NewItemAnnouncement reads the level to show
            // from here.
            data.currentEquippedItemNumber[c] = L;
            // item.itemLevel is L - 1, so this holds while L is at most itemLastNumber. Past that
            // the panel gets an "LV." text and the equipped picture is left alone.
            bool catalogueLevel = item.itemLevel < itemLastNumber;
            if (catalogueLevel && data.tutorialOrder == 1)
                optionManager?.ShowInstruction(Texts.Get(TextKeys.NewItemTutorial), false);
            NewItemAnnouncement(c, overLevel: !catalogueLevel);
            if (catalogueLevel) gameManager.SetItemImageAndEffect();
            gameManager.SetAbilities();
            gameManager.ResetText();
            // Only raises the flag. The counter keeps growing until CloseItemInfoPanel finds the
            // flag set and zeroes both.
            if (data.produceItemCountForAds > fullBannerCount) showFullBanner = true;
            if (c == 1)
            {
                var catalogue = ItemInfoManager.Instance!;
                // Adds just the step between the two levels: if level 4 is worth 50 and level 5 is
                // worth 65, the current HP rises by 15 and is not refilled.
                gameManager.currentHP = gameManager.currentHP + (catalogue.CalculateItemInfo(1, L) - catalogue.CalculateItemInfo(1, L - 1));
                gameManager.ResetHPBar();
            }
        }

        // The pair goes last, since its positions, level and category are read in the steps above.
        Runtime.Destroy(anotherItem.SceneObject);
        Runtime.Destroy(item.SceneObject);
    }

    void NewItemAnnouncement(int c, bool overLevel)
    {
        var data = Data;
        SetItemInfoPanel(c, data.currentEquippedItemNumber[c], Texts.Get(TextKeys.NewItem), true, overLevel);
        if (data.tutorialOrder > 10) newItemPanel?.Open();
        else itemInfoPanel?.Open();
        StartTask(ShowAd());
        TivReceive.GetInstance()?.showBigNative();
    }

    /// <summary>After a new item: the large native advert if the host has one, and an interstitial two real seconds later.</summary>
    public IEnumerator ShowAd()
    {
        var host = TivReceive.GetInstance();
        if (host is not null && host.getBigNativeFlag()) host.showBigNative();
        yield return Wait.RealSeconds(2f);
        TivReceive.GetInstance()?.ShowInters();
        yield return Wait.Frame;
    }

    /// <summary>Fills both item info panels (the tutorial one and the new-item one) alike.</summary>
    public void SetItemInfoPanel(int categoryNumber, int itemNumber, string title, bool newItemEffectAndSound, bool overLevel)
    {
        // OnLanguageChanged refills the panels from this, with newItemEffectAndSound false so that
        // the effect and sound do not play again.
        _infoShown = (categoryNumber, itemNumber, title, overLevel);
        SetText(infoTitleText, title);
        SetText(infoTitleText2, title);
        if (newItemEffectAndSound)
        {
            newItemParticle?.SetActive(true);
            SoundManager.Instance?.GetNewItemSound();
        }
        if (overLevel)
        {
            string lv = OverLevelText(itemNumber);
            ShowLevel(infoItemLevelText, lv);
            ShowLevel(infoItemLevelText2, lv);
        }
        else
        {
            infoItemLevelText?.SceneObject.SetActive(false);
            infoItemLevelText2?.SceneObject.SetActive(false);
        }
        var catalogue = ItemInfoManager.Instance;
        // Without a catalogue or an entry, the pictures and ability texts keep what they last
        // showed. AbilityTexts limits the category to 0, 1 or 2 here.
        if (catalogue?.Entry(categoryNumber, itemNumber) is { } entry)
        {
            SetImage(infoItemImage, entry.sprite);
            SetImage(infoItemImage2, entry.sprite);
            string ability = Texts.Format(AbilityTexts[categoryNumber], catalogue.CalculateItemInfo(categoryNumber, itemNumber).ToString("0.##"));
            SetText(infoItemAbilityText, ability);
            SetText(infoItemAbilityText2, ability);
        }
        string confirm = Texts.Get(TextKeys.Confirm);
        SetText(infoConfirmButtonText, confirm);
        SetText(infoConfirmButtonText2, confirm);
    }

    static void SetText(Text? text, string content)
    {
        if (text is not null) text.Content = content;
    }

    /// <summary>
    /// Also switches the label on, because SetItemInfoPanel hides it for levels inside the
    /// catalogue.
    /// </summary>
    static void ShowLevel(Text? text, string content)
    {
        if (text is null) return;
        text.Content = content;
        text.SceneObject.SetActive(true);
    }

    static void SetImage(Image? image, Sprite? sprite)
    {
        if (image is null) return;
        image.Sprite = sprite;
    }

    /// <summary>The confirm buttons of both info panels.</summary>
    public void CloseItemInfoPanel()
    {
        var data = Data;
        SoundManager.Instance?.ClickSound();
        itemInfoPanel?.Close();
        newItemParticle?.SetActive(false);
        newItemPanel?.Close();
        if (showFullBanner)
        {
            data.produceItemCountForAds = 0;
            showFullBanner = false;
        }
        if (data.tutorialOrder == 1) tutorialManager?.MergeTutorialEnd();
        var host = TivReceive.GetInstance();
        host?.hideBigNative();
        host?.HideBanner();
        host?.ShowBanner("0");
    }

    /// <summary>The gem offer of the new-item panel: a rewarded advert pays <see cref="Add50Gems"/>.</summary>
    public void NewItemGetGems()
    {
        var host = TivReceive.GetInstance();
        host?.ShowReward(Add50Gems, RewardOffers.NewItem);
        host?.hideBigNative();
    }

    /// <summary>Reward of the new-item advert: 100 gems, whatever the name says.</summary>
    public void Add50Gems()
    {
        Data.currentGem += 100;
        newItemPanel?.Close();
        gameManager.ResetText();
    }
}
