using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// A short card when the hero falls: what felled him and the one step that would help most (a merge
/// that makes a better sword or shield, else the cheaper of the damage and hit-point upgrades). It
/// holds no clock and goes on real time: it shows through the fall and the fade and goes once the
/// picture is back, or at a tap.
/// </summary>
public sealed class DeathCard : Component
{
    /// <summary>An enemy's name is this plus its record's tag ("enemy.imp").</summary>
    public const string EnemyPrefix = "enemy.";

    public Panel? panel;
    public Text? causeText, helpText;
    public Image? enemyImage;
    public ShopManager? shop;

    /// <summary>Real seconds the card stays: the fall (3.5 s), the fade to black and back, at normal speed.</summary>
    public float seconds = 7f;

    private double _closeAt = -1;
    private EnemyController? _by;
    private int _stage;

    public void Show(EnemyController? by)
    {
        if (panel is null || panel.IsOpen) return;
        _by = by;
        _stage = DataManager.Instance.currentStage;
        Write();
        _closeAt = Time.RealTimeSinceStartup + seconds;
        panel.Open();
    }

    /// <summary>The card's own tap, and the back key.</summary>
    public void Close()
    {
        _closeAt = -1;
        panel?.Close();
    }

    protected override void OnFrame()
    {
        if (_closeAt >= 0 && Time.RealTimeSinceStartup >= _closeAt) Close();
    }

    private void Write()
    {
        string stage = (_stage + 1).ToString("0", CultureInfo.InvariantCulture);
        if (causeText is not null) causeText.Content = Texts.Format(TextKeys.DeathCause, EnemyName(_by), stage);
        if (enemyImage is not null)
        {
            enemyImage.Sprite = _by?.bodySprite.Sprite;
            enemyImage.SceneObject.SetActive(enemyImage.Sprite is not null);
        }
        if (helpText is not null) helpText.Content = BestHelp();
    }

    public static string EnemyName(EnemyController? e)
    {
        if (e is null || !Texts.All.ContainsKey(EnemyPrefix + e.species)) return Texts.Get(TextKeys.DeathUnknownEnemy);
        string name = Texts.Get(EnemyPrefix + e.species);
        return e.mutated ? Texts.Format(TextKeys.EnemyMutated, name) : name;
    }

    /// <summary>The one thing that would help most now.</summary>
    public string BestHelp()
    {
        var d = DataManager.Instance;
        // A pair that merges above what is equipped is free: the sword first, then the shield.
        for (int c = 0; c < 2; c++)
        {
            var counts = ShopManager.LevelCounts(c)!;
            for (int l = counts.Length - 2; l >= d.currentEquippedItemNumber[c]; l--)
            {
                if (counts[l] < 2) continue;
                string level = (l + 1).ToString("0", CultureInfo.InvariantCulture);
                return Texts.Format(c == 0 ? TextKeys.DeathHelpMergeSwords : TextKeys.DeathHelpMergeShields, level);
            }
        }
        if (shop is null || shop.upgradePro.Length < 2) return Texts.Get(TextKeys.DeathHelpForge);
        int best = -1;
        Money price = default;
        for (int i = 0; i < 2; i++)
        {
            var u = shop.upgradePro[i];
            int level = d.upgradeLevel[i];
            if (level >= u.maxLevel) continue;
            var p = ShopManager.PriceAt(u, level);
            if (best < 0 || p < price) (best, price) = (i, p);
        }
        if (best < 0) return Texts.Get(TextKeys.DeathHelpForge);
        var up = shop.upgradePro[best];
        return Texts.Format(TextKeys.DeathHelpUpgrade, up.Title, price.ToString(Money.ShownFormat));
    }
}
