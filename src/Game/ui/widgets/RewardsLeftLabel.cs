using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// Under an offer's video button: how many cards the host still pays today for the offer ("3 left
/// today"), empty where the host keeps no limit. Looked at twice a second while shown; the text is
/// written only when the count changes.
/// </summary>
public sealed class RewardsLeftLabel : Component, ILanguageListener
{
    public string offer = "";
    public Text? label;

    const int Unknown = int.MinValue;
    int shown = Unknown;
    double nextLook;

    protected override void OnEnabled() => nextLook = 0;

    protected override void OnFrame()
    {
        if (label is null || Time.RealTimeSinceStartup < nextLook) return;
        nextLook = Time.RealTimeSinceStartup + 0.5;
        int left = TivReceive.instance?.RewardsLeftToday(offer) ?? -1;
        if (left == shown) return;
        shown = left;
        label.Content = left >= 0 ? Texts.Format(TextKeys.RewardsLeftToday, left.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "";
    }

    public void OnLanguageChanged()
    {
        shown = Unknown;
        nextLook = 0;
    }
}
