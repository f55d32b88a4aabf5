using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Menus;

/// <summary>
/// A pasted save that reads but says impossible things (negative or unreadable gold, a stage far out,
/// a tutorial step past the end, a board holding more than it can, one skill in every slot): it loads
/// with every value in range, one log line per mend, and the game plays on it.
/// </summary>
public class HostilePasteTests
{
    // Element positions in the save text.
    const int Gold = 0, Gems = 1, Stage = 2, Farthest = 3, Tutorial = 14, Slots = 42, Weapons = 53, Equipped = 245;

    static void Base(DataManager d)
    {
        d.currentStage = 5;
        d.farthestStage = 6;
        d.skillUpgradeLevel[3] = 1; // bought, so it may sit in a slot
    }

    public static TheoryData<string, (int At, string Value)[], Func<DataManager, bool>> Rows => new()
    {
        { "negative gold", [(Gold, "-1.5 ZZ")], d => d.currentGold == default },
        { "gold of 1e308", [(Gold, "1e308")], d => d.currentGold >= default(Money) && double.IsFinite(d.currentGold.value) },
        { "negative gems", [(Gems, "-5")], d => d.currentGem == 0 },
        { "stage 999999", [(Stage, "999999"), (Farthest, "999999")], d => d.currentStage == 999999 },
        { "stage past any end", [(Stage, "2147483647")], d => d.currentStage == StateFields.MaxStage },
        { "tutorial step 99", [(Tutorial, "99")], d => d.tutorialOrder == DataManager.TutorialDone },
        { "a thousand swords", [(Weapons, "1000")], d => d.currentBeMadeItemNumber[0] == StateLimits.BoardStorageAt(d.makingUpgradeLevel[2]) },
        { "an item past the last level", [(Equipped, "99")], d => d.currentEquippedItemNumber[0] == DataManager.BoardLevelCount - 1 },
        { "one skill in every slot", [(Slots, "3"), (Slots + 1, "3"), (Slots + 2, "3"), (Slots + 3, "3")], d => d.equippedSkillNumber.SequenceEqual([3, -1, -1, -1]) },
        { "a skill never bought", [(Slots + 1, "5")], d => d.equippedSkillNumber[1] == -1 },
        { "an unknown skill", [(Slots + 1, "77")], d => d.equippedSkillNumber[1] == -1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_pasted_save_with_impossible_values_loads_in_range_and_plays(string what, (int At, string Value)[] edits, Func<DataManager, bool> holds)
    {
        string[] pieces;
        var clipboard = new SaveClipboardTests.FakeClipboard();
        using var g = new GameFixture(new GameSetup { ArtScale = 0.2f, State = Base, BeforeFirstFrame = f => f.Runtime.App.Clipboard = clipboard });
        pieces = g.Loader.GetSaveString().Split('%');
        foreach (var (at, value) in edits)
            pieces[at] = value;
        clipboard.Text = string.Join('%', pieces);

        g.OpenPanel("OptionButton", "OptionPanel");
        g.RunRealSeconds(0.3);
        g.OpenPanel("PasteSaveButton", SavePastePanel.ObjectName);
        Assert.True(g.IsShown("PasteLoadButton"), what);
        g.Click("PasteLoadButton");
        g.RunFrames(3);
        g.RunGameSeconds(5);

        Assert.True(holds(g.Data), what);
        Assert.Equal(0, StateFields.Validate(g.Data, _ => { }));
        Assert.DoesNotContain(g.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(g.Game.currentHP > new Money(0));
        // What was saved reads back whole.
        Assert.True(SaveStringFormat.Read(new DataManager(), g.Store.GetString(SaveAndLoad.SaveStringKey)));
    }
}
