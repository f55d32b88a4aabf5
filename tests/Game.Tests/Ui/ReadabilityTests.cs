/*
 * Checks the explanation texts of the shop's upgrade rows in both languages, using a game set up
 * with raised levels. Each non-empty text must keep a minimum fitted size, fit its box in height
 * and stand out from the card behind it. The contrast is computed from the text colour and the
 * card's middle pixel, through Luminance and Contrast.
 */
using DemonForge.Content;
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Ui;

/// <summary>The upgrade rows' explanations: large enough for a small window and clear of their card.</summary>
public class ReadabilityTests
{
    /// <summary>
    /// Takes channels from 0 to 1, not bytes. Each is made linear before weighting; the weights add
    /// up to 1, so black gives 0 and white 1.
    /// </summary>
    static double Luminance(double r, double g, double b)
    {
        static double C(double c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return 0.2126 * C(r) + 0.7152 * C(g) + 0.0722 * C(b);
    }

    /// <summary>
    /// The order of the arguments does not matter. Equal luminances give 1, and white against black
    /// gives 1.05 / 0.05 = 21.
    /// </summary>
    static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    [Theory]
    [InlineData(Texts.English)]
    [InlineData(Texts.Chinese)]
    public void Every_row_explanation_is_drawn_at_least_26_units_and_4_5_to_1_against_its_card(int language)
    {
        using var g = new GameFixture(new GameSetup
        {
            ArtScale = 0.2f,
            State = d =>
            {
                SaveAndLoad.languageNum = language;
                d.tutorialOrder = DataManager.TutorialDone;
                d.demonLevel = 12;
                for (int i = 0; i < d.skillUpgradeLevel.Length; i++) d.skillUpgradeLevel[i] = 3;
                for (int i = 0; i < d.upgradeLevel.Length; i++) d.upgradeLevel[i] = 40;
            },
        });
        // The language is static and outlives the fixture, so it is set back to Chinese even when
        // a check throws.
        try
        {
            g.RunFrames(2);
            var shop = g.Shop;
            shop.SetMakingUpgradeProperty();
            shop.SetUpgradeProperty();
            shop.SetSkillUpgradeProperty();
            // Pairs each row with its own minimum, as skill rows have a separate one. The cast
            // gives both sequences the same tuple type so that they can be joined.
            var rows = shop.makingUpgradeList.Concat(shop.upgradeList).Select(r => (r, ShopRows.ExplanationMinSize))
                .Concat(shop.skillUpgradeList.Select(r => ((ShopManager.UpgradeList)r, ShopRows.NarrowExplanationMinSize))).ToList();
            // Without rows the loop would check nothing and the test would pass.
            Assert.NotEmpty(rows);
            foreach (var (row, least) in rows)
            {
                var text = row.upgradeExplanationText!;
                if (text.Content.Length == 0) continue;
                // 26 canvas units are 8.7 pixels at 360 x 640 and 13 at 540 x 960 (20: 6.7 and 10).
                Assert.True(text.ResolvedFontSize >= least - 0.01f, $"\"{text.Content}\" is fitted down to {text.ResolvedFontSize:0.0}");
                // And all of it inside its box: fitted, not cut or spilling over the row.
                var need = text.PreferredSize;
                Assert.True(need.Y * text.LineSpacing <= text.Rect.Size.Y + 0.5f, $"\"{text.Content}\" needs {need.Y * text.LineSpacing:0} of {text.Rect.Size.Y:0} units at {text.ResolvedFontSize:0.0}");

                // The plate under it: the card's picture as tinted, at the text's middle.
                var card = text.SceneObject.Transform.Parent!.SceneObject.GetComponent<Image>()!;
                var sprite = card.Sprite!;
                // Index of the middle pixel's first byte, at four bytes a pixel: a 100 x 60
                // picture gives (30 * 100 + 50) * 4 = 12200.
                int at = ((sprite.Height / 2) * sprite.Width + sprite.Width / 2) * 4;
                var px = sprite.Pixels;
                double plate = Luminance(px[at] / 255.0 * card.Color.R, px[at + 1] / 255.0 * card.Color.G, px[at + 2] / 255.0 * card.Color.B);
                double ink = Luminance(text.Color.R, text.Color.G, text.Color.B);
                Assert.True(Contrast(ink, plate) >= 4.5, $"\"{text.Content}\": contrast {Contrast(ink, plate):0.0}:1");
            }
        }
        finally { SaveAndLoad.languageNum = Texts.Chinese; }
    }
}
