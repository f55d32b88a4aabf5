using DemonForge.Content;

namespace DemonForge;

/// <summary>A change of language: the daily gift's day and reward, and a redeem notice that shows.</summary>
public sealed partial class ExampleGift : ILanguageListener
{
    // The day the daily gift's card shows (1 to 7), 0 before it showed one.
    int _shownDay;

    void ILanguageListener.OnLanguageChanged()
    {
        if (_shownDay > 0) ClickDailyBtn(_shownDay);
        if (imageText is not null) imageText.Content = Texts.Translate(imageText.Content);
    }
}
