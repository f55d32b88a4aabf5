using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Progression;

public class UpgradeRowLayoutTests
{
    // Late in the game the explanations are at their longest ("(Damage) 60900% ▶ 61200%"), and their
    // boxes reached under the buy button and, on skill rows, under the equip and evolve buttons.
    [Fact]
    public void Every_upgrade_rows_title_and_explanation_end_before_the_rows_buttons()
    {
        using var s = new Shop(d => Array.Fill(d.skillUpgradeLevel, 0));
        var rows = new List<string> { "DemonLevelUp" };
        for (int i = 0; i < DataManager.MakingUpgradeCount; i++) rows.Add("MakingUpgrade" + i);
        for (int i = 0; i < DataManager.StatUpgradeCount; i++) rows.Add("StatUpgrade" + i);
        for (int i = 0; i < DataManager.SkillCount; i++) rows.Add("Skill" + i);
        foreach (var name in rows)
        {
            var row = s.G.Find(name).Transform;
            var buttons = new[] { "PurchaseButton", "EquipButton", "EvolveButton" }
                .Select(b => row.Find(b)).Where(b => b is not null).Select(b => Boxes.World(b!)).ToList();
            Assert.NotEmpty(buttons);
            foreach (var text in new[] { "TitleText", "ExplanationText" })
            {
                var box = Boxes.World(row.Find(text)!);
                float firstButton = buttons.Min(b => b.Min.X);
                Assert.True(box.Max.X <= firstButton, $"{name}'s {text} reaches {box.Max.X - firstButton:0.###} units under a button");
            }
        }
    }
}
