using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// A "+X" that rises under the gold or gem counter whenever a reward lands there (a card, a gift,
/// a code, a claim, a chest), so the player sees what was paid and not only a number that changed.
/// Gold from slain enemies already flies to the counter as coins and shows no "+X". Watches the
/// counters rather than every payer, so no reward is forgotten; on real time, so a held clock does
/// not freeze it.
/// </summary>
public sealed class RewardPop : Component
{
    public Text? goldPop, gemPop;

    /// <summary>Real seconds a "+X" rises and fades.</summary>
    public const float Seconds = 1.6f;

    const float Rise = 60f;

    private Money _gold;
    private int _gems;
    private bool _known;
    private Money _dropped;
    private int _gemsShown;
    private double _goldAt = -1, _gemAt = -1;
    private Vector2 _goldHome, _gemHome;

    private static readonly ContextStatic<RewardPop?> s_instance = new(null);

    /// <summary>Slain enemies' gold: counted here so it shows no "+X" (the coins fly already).</summary>
    public static void Dropped(Money gold)
    {
        if (s_instance.Value is { IsDestroyed: false } pop) pop._dropped += gold;
    }

    protected override void OnBind() => s_instance.Value = this;

    protected override void OnStart()
    {
        if (goldPop is not null) _goldHome = goldPop.Rect.AnchoredPosition;
        if (gemPop is not null) _gemHome = gemPop.Rect.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        var d = DataManager.InstanceOrNull;
        if (d is null) return;
        double now = Time.RealTimeSinceStartup;
        if (!_known)
        {
            (_gold, _gems, _known) = (d.currentGold, d.currentGem, true);
            _dropped = new Money(0);
        }
        var gained = d.currentGold - _gold - _dropped;
        if (d.currentGold > _gold && gained > new Money(0.5))
        {
            ShowGold(gained);
            _goldAt = now;
        }
        if (d.currentGem > _gems)
        {
            int n = d.currentGem - _gems;
            if (n != _gemsShown) Show(gemPop, "+" + n.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            else gemPop?.SceneObject.SetActive(true);
            _gemsShown = n;
            _gemAt = now;
        }
        _gold = d.currentGold;
        _gems = d.currentGem;
        _dropped = new Money(0);
        Animate(goldPop, _goldHome, ref _goldAt, now);
        Animate(gemPop, _gemHome, ref _gemAt, now);
    }

    // Formatted on the stack first: a payment that reads like the one shown (the fountain's) makes no new string.
    void ShowGold(Money gained)
    {
        if (goldPop is null) return;
        Span<char> buffer = stackalloc char[Money.MaxTextLength + 1];
        buffer[0] = '+';
        if (!gained.TryFormat(buffer[1..], out int n, Money.ShownFormat))
        {
            Show(goldPop, "+" + gained.ToString(Money.ShownFormat));
            return;
        }
        var text = buffer[..(n + 1)];
        if (!text.SequenceEqual(goldPop.Content)) goldPop.Content = new string(text);
        goldPop.SceneObject.SetActive(true);
    }

    static void Show(Text? pop, string text)
    {
        if (pop is null) return;
        pop.Content = text;
        pop.SceneObject.SetActive(true);
    }

    static void Animate(Text? pop, Vector2 home, ref double at, double now)
    {
        if (pop is null || at < 0) return;
        float k = (float)((now - at) / Seconds);
        if (k >= 1f)
        {
            at = -1;
            pop.SceneObject.SetActive(false);
            return;
        }
        pop.Rect.AnchoredPosition = home + new Vector2(0, Rise * k);
        var c = pop.Color;
        pop.Color = new Color(c.R, c.G, c.B, k < 0.7f ? 1f : (1f - k) / 0.3f);
    }
}
