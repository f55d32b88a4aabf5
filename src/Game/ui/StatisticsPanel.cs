using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The statistics of the option menu: what the saved counters say, read when the panel opens and
/// again every real second while it shows (play time runs on while the menu holds the clock).
/// </summary>
public sealed class StatisticsPanel : Component
{
    public const string ObjectName = "StatisticsPanel";

    /// <summary>The statistics in the order they are listed: the label's text key and the value of a state.</summary>
    public static readonly (string label, Func<DataManager, string> value)[] Lines =
    [
        (TextKeys.StatPlayTime, d => CloudComparePanel.PlayTime(d.sumOfPlayTime)),
        (TextKeys.StatFarthest, d => Count(d.farthestStage + 1L)),
        (TextKeys.StatKills, d => Count(d.currentKillMonsterCount)),
        (TextKeys.StatSkills, d => Count(d.currentUseSkillCount)),
        (TextKeys.StatCrafted, d => Count(d.totalMakingItemCount)),
        (TextKeys.StatDeaths, d => Count(d.heroDeathCount)),
        (TextKeys.StatCycles, d => Count(Stages.Cycle(d.farthestStage))),
    ];

    public Panel? panel;
    /// <summary>The value texts, one per line of <see cref="Lines"/>.</summary>
    public Text?[] values = [];

    float _sinceRefresh;

    public void Open()
    {
        Refresh();
        panel?.Open();
    }

    protected override void OnEnabled() => Texts.LanguageChanged += Refresh;

    protected override void OnDisabled() => Texts.LanguageChanged -= Refresh;

    protected override void OnFrame()
    {
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh < 1f) return;
        Refresh();
    }

    public void Refresh()
    {
        _sinceRefresh = 0;
        if (DataManager.InstanceOrNull is not { } d) return;
        for (int i = 0; i < Lines.Length && i < values.Length; i++)
        {
            if (values[i] is not { } text) continue;
            string now = Lines[i].value(d);
            if (text.Content != now) text.Content = now;
        }
    }

    static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
