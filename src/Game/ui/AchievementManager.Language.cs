using DemonForge.Content;

namespace DemonForge;

/// <summary>A change of language: the rows' titles and rewards, written again.</summary>
public partial class AchievementManager : ILanguageListener
{
    void ILanguageListener.OnLanguageChanged() => SetAchievementTexts();
}
