using DemonForge.Content;

namespace DemonForge;

/// <summary>A change of language: every row and panel text the shop writes, written again.</summary>
public partial class ShopManager : ILanguageListener
{
    // What the item info panels show, so they can be filled again in another language.
    (int category, int item, string title, bool overLevel)? _infoShown;

    void ILanguageListener.OnLanguageChanged()
    {
        SetMakingUpgradeProperty();
        SetUpgradeProperty();
        SetSkillUpgradeProperty();
        SetInappListText();
        // Entry 0's price is the builder's; the list never writes it.
        if (inappList.Length > 0 && inappPro.Length > 0) SetText(inappList[0].inappPriceText, inappPro[0].Price);
        // The gem adverts' countdown writes its time again on the next frame.
        shownSecond = -1;
        if (_infoShown is { } shown)
            SetItemInfoPanel(shown.category, shown.item, Texts.Translate(shown.title), false, shown.overLevel);
    }
}
