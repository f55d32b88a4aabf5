using DemonForge.Core;
using DemonForge.Desktop;
using DemonForge.Platform;
using DemonForge.Tests.GameFlow;

namespace DemonForge.Tests.Desktop;

/// <summary>The widest texts a late game shows stay inside their boxes, measured with the window's own fonts.</summary>
public class TextFitTests
{
    static readonly Lazy<FontLibrary?> Fonts = new(() =>
    {
        var choice = FontLocator.Choose(FontLocator.ListInstalled(), []);
        return choice.Regular.Count < 2 ? null : FontLibrary.Load(choice, _ => { });
    });

    [SkippableFact]
    public void Hud_and_new_item_panel_fit_the_longest_amounts_in_both_languages()
    {
        Skip.If(Fonts.Value == null, "fonts-dejavu-core and fonts-droid-fallback are not installed");
        using var s = new SceneHost();
        var measurer = new FontTextMeasurer(Fonts.Value!);
        s.Runtime.Ui.TextMeasurer = measurer;
        var gm = s.Game;
        var shop = s.Host.Get<ShopManager>("ShopManager");

        (Text? text, string content)[] cases =
        [
            (gm.goldText, "988.888 ZZ"),
            (gm.gemText, "9999999"),
            (gm.stageText, "关卡 100"),
            (gm.currentDamageText, "988.88 ZZ"),
            (gm.currentRegenerationText, "988.88 ZZ"),
            (gm.HPText, "988.88 ZZ/988.88 ZZ"),
            (shop.infoItemAbilityText2, "伤害 +988.888 ZZ"),
            (shop.infoItemAbilityText2, "Damage +988.888 ZZ"),
            (shop.infoItemAbilityText, "Regeneration +988.888 ZZ"),
            (shop.currentBeMadeItemNumberText[0], "100/100"),
            (s.Host.Find("UpgradeButton").Transform.Find("Label")!.SceneObject.GetComponent<Text>(), "UPGRADE"),
            (s.Host.Find("GetGemsButton").Transform.Find("Label")!.SceneObject.GetComponent<Text>(), "Watch ad: +100 gems"),
        ];
        foreach (var (text, content) in cases)
        {
            Assert.NotNull(text);
            text!.Content = content;
            AssertFits(measurer, text);
        }
    }

    [SkippableFact]
    public void Every_fixed_label_fits_its_box_in_English_and_in_Chinese()
    {
        Skip.If(Fonts.Value == null, "fonts-dejavu-core and fonts-droid-fallback are not installed");
        using var s = new SceneHost();
        var measurer = new FontTextMeasurer(Fonts.Value!);
        s.Runtime.Ui.TextMeasurer = measurer;
        var labels = s.Host.Find("MainCanvas").GetComponentsInChildren<DemonForge.Content.Scene.BilingualLabel>(includeInactive: true);
        Assert.NotEmpty(labels);
        try
        {
            foreach (int language in new[] { 1, 0 })
            {
                SaveAndLoad.languageNum = language;
                foreach (var label in labels)
                {
                    label.Apply();
                    AssertFits(measurer, label.SceneObject.GetComponent<Text>()!);
                }
            }
        }
        finally
        {
            SaveAndLoad.languageNum = 0;
        }
    }

    static void AssertFits(ITextMeasurer measurer, Text text)
    {
        float width = measurer.Measure(text.PlainText, text.ResolvedFontSize, float.PositiveInfinity, text.Bold).X;
        Assert.True(width <= text.Rect.Width + 0.5f, $"{text.SceneObject.Name} \"{text.PlainText}\" is {width:0} wide in a {text.Rect.Width:0} box");
    }
}
