using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.UI.Widgets;

namespace DemonForge;

// The collection book: one icon per item level of a category, grey above the best level reached.
// The last icon stands for every level above the last ordinary one.
public partial class OptionManager
{
    public Panel? bookPanel;
    /// <summary>Category shown in the book: 0 weapons, 1 shields, 2 potions.</summary>
    public int bookCategoryNumber;
    public List<Image> bookIconImages = new();
    public List<Button> bookIconButtons = new();
    public Sprite? defaultBookItemImage;
    public List<Image> bookCategoryButtonImages = new();
    public Color highlightedColor = new(1f, 0.85f, 0.4f);

    /// <summary>Tint of an icon whose level is not reached yet.</summary>
    public static readonly Color LockedIconColor = new(0.5f, 0.5f, 0.5f, 1f);

    public void OpenBookPanel()
    {
        bookPanel?.Open();
        ChangeBookCategory(0);
    }

    public void ChangeBookCategory(int number)
    {
        SoundManager.Instance?.ClickSound();
        for (int i = 0; i < bookCategoryButtonImages.Count; i++) Tab.Select(bookCategoryButtonImages[i], i == number, highlightedColor);
        bookCategoryNumber = number;
        var list = ItemInfoManager.Instance?.Table(number);
        if (list is null) return;
        int best = Data.currentEquippedItemNumber[number];
        for (int i = 0; i < bookIconImages.Count; i++)
        {
            var image = bookIconImages[i];
            bool reached = i <= best && i < list.Length;
            image.Sprite = reached ? list[i].sprite : defaultBookItemImage;
            image.Color = reached ? Color.White : LockedIconColor;
            if (i < bookIconButtons.Count) bookIconButtons[i].Interactable = reached;
        }
    }

    public void CloseBookPanel()
    {
        SoundManager.Instance?.ClickSound();
        bookPanel?.Close();
    }

    /// <summary>Book icon <paramref name="number"/>: the item info panel for that level (the last icon: the best over level).</summary>
    public void OpenItemInfo(int number)
    {
        int category = bookCategoryNumber;
        if (category is < 0 or >= DataManager.CategoryCount) return;
        int best = Data.currentEquippedItemNumber[category];
        if (best < number) return;
        SoundManager.Instance?.ClickSound();
        var host = TivReceive.GetInstance();
        if (host?.getBigNativeFlag() == true)
        {
            host.showBigNative();
            host.HideBanner();
        }
        string title = Texts.Get(TextKeys.ItemInfo);
        bool overLevel = false;
        int last = ShopManager.itemLastNumber;
        if (number > last)
        {
            // No book icon stands above the last level; show the panel as it is.
            shopManager.itemInfoPanel?.Open();
            return;
        }
        if (number == last && best != last)
        {
            number = best;
            overLevel = true;
        }
        shopManager.SetItemInfoPanel(category, number, title, false, overLevel);
        shopManager.itemInfoPanel?.Open();
    }
}
