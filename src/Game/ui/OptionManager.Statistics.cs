/*
 * Plays a click, then opens or closes the statistics panel, if one is set.
 */
namespace DemonForge;

// The option menu's statistics (a desktop addition).
public partial class OptionManager
{
    public StatisticsPanel? statisticsPanel;

    public void OpenStatisticsPanel()
    {
        SoundManager.Instance?.ClickSound();
        statisticsPanel?.Open();
    }

    public void CloseStatisticsPanel()
    {
        SoundManager.Instance?.ClickSound();
        // Opening goes through StatisticsPanel itself, but closing acts directly on its inner
        // panel.
        statisticsPanel?.panel?.Close();
    }
}
