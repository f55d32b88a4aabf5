using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Menus;

/// <summary>
/// The desktop's English mode: a text written from code or picked from a record in the wrong
/// language shows Chinese on an English screen. Walks the screens a player opens and reads every
/// label that shows.
/// </summary>
public class EnglishModeTests
{
    static bool IsCjk(char c) => c is >= '\u3000' and <= '\u9fff' or >= '\uff00' and <= '\uffef';

    static List<string> ChineseShown(GameFixture g, string screen) => Shown(g, screen, IsChinese);

    static bool IsChinese(string text) => text.Any(IsCjk);

    // What a text may show beside its bracketed parts: amounts, counts, times, in any notation.
    static readonly System.Text.RegularExpressions.Regex Value = new(@"\d[\d.,]*(e\d+|\s?[A-Z]{1,2}\b|s\b)?|\bx\d\b|\bMAX\b");

    /// <summary>In the pseudo-language every word is in brackets; one outside them was written past the table.</summary>
    static bool IsNotPseudo(string text)
    {
        string rest = System.Text.RegularExpressions.Regex.Replace(Plain(text), @"\[[^\]]*\]", "");
        return Value.Replace(rest, "").Any(char.IsLetter);
    }

    static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, "<[^>]*>", "");

    static List<string> Shown(GameFixture g, string screen, Func<string, bool> wrong)
    {
        g.Runtime.MakeCurrent();
        var found = new List<string>();
        // A label that exists only in Chinese (the language switch's "中文") is Chinese in both.
        var chineseOnly = Content.Texts.All.Values.Where(e => e.chineseOnly).Select(e => e.zh).ToHashSet();
        foreach (var t in g.Find("MainCanvas").GetComponentsInChildren<Text>())
            if (t.SceneObject.ActiveInHierarchy && wrong(t.Content) && !chineseOnly.Contains(t.Content))
                found.Add($"{screen}: {t.SceneObject.Name} \"{t.Content}\"");
        return found;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("pseudo")]
    public void No_screen_shows_a_text_of_another_language(string code)
    {
        int language = Content.Languages.Find(code)!.Number;
        List<string> ChineseShown(GameFixture g, string screen) => Shown(g, screen, code == "en" ? IsChinese : IsNotPseudo);
        using var g = new GameFixture(new GameSetup
        {
            ArtScale = 0.2f,
            OffersDailyGift = true,
            State = d =>
            {
                d.currentStage = d.farthestStage = 23;
                d.demonLevel = 3;
                d.skillUpgradeLevel[0] = 2;
                d.equippedSkillNumber[0] = 0;
                d.currentEquippedItemNumber[0] = 5;
            },
            // Where the desktop switches (after the binding steps, before any initialisation step).
            BeforeFirstFrame = _ => SaveAndLoad.languageNum = language,
        });
        var faults = new List<string>();
        g.RunRealSeconds(1);
        Assert.Equal(code == "en" ? "Stage 24" : Content.Texts.Format(Content.TextKeys.StageLabel, "24"), g.Game.stageText!.Content);
        faults.AddRange(ChineseShown(g, "start (daily gift)"));
        g.Click(Content.Scene.DailyGiftPanelBuilder.ClaimButton);
        g.RunRealSeconds(1);
        faults.AddRange(ChineseShown(g, "battle"));

        g.Click("UpgradeButton");
        for (int page = 0; page < 3; page++)
        {
            g.Click("PageButton" + page);
            g.RunRealSeconds(0.5);
            faults.AddRange(ChineseShown(g, "upgrade page " + page));
        }
        g.Click("MakingButton");

        foreach (var (button, panel) in new[]
        {
            ("AchievementButton", "AchievementPanel"), ("GiftButton", "GiftPanel"), ("CollectionsButton", "BookPanel"),
            ("CloudSaveButton", "CloudSavePanel"),
        })
        {
            g.OpenPanel("OptionButton", "OptionPanel");
            faults.AddRange(ChineseShown(g, "option menu"));
            g.OpenPanel(button, panel);
            g.RunRealSeconds(0.5);
            faults.AddRange(ChineseShown(g, panel));
            while (g.IsOpen(panel) || g.IsOpen("OptionPanel")) { g.PressBack(); g.RunRealSeconds(0.5); }
        }
        g.OpenPanel(Content.Scene.ShopListPanelBuilder.OpenButtonName, Content.Scene.ShopListPanelBuilder.PanelName);
        faults.AddRange(ChineseShown(g, "shop list"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
