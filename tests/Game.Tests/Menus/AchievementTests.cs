/*
 * Checks achievement rows from saved counters to the gems paid out. Each game test starts a
 * GameFixture through a state callback that sets claims and counters, then either calls
 * AchievementManager directly or opens the panel and presses its buttons. Results are read from
 * three places that must agree: the saved data, the manager's per-row arrays and the row's
 * widgets. Those arrays, g.Data.achievements and achievementList share one row index, so 4 is the
 * kill row throughout. The last test needs no game and parses an edited achievement file instead.
 */
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Menus;

public class AchievementTests
{
    /// <summary>
    /// The success clip is replaced before the first frame by a two-sample one named "success",
    /// because Successes finds the claim sound among the audio events by that name.
    /// </summary>
    static GameFixture Game(Action<DataManager> state, IKeyValueStore? store = null) => new(new GameSetup
    {
        ArtScale = 0.2f,
        Store = store,
        State = state,
        BeforeFirstFrame = g => g.Get<SoundManager>(nameof(SoundManager)).successClip = new AudioClip("success", new short[2]),
    });

    static AchievementManager Achievements(GameFixture g) => g.Get<AchievementManager>(nameof(AchievementManager));

    static int Successes(GameFixture g) => g.Host.Audio.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "success");

    /// <summary>
    /// Waits in real seconds, since the game clock doesn't run while these panels are open. Leaves
    /// two panels stacked, so getting back to the battle takes two back presses.
    /// </summary>
    static void Open(GameFixture g)
    {
        g.Click("OptionButton");
        g.RunRealSeconds(0.3);
        g.Click("AchievementButton");
        g.RunRealSeconds(0.3);
    }

    /// <summary>
    /// Progress is what remains after the claims already made. Stage row: 25 - 2 claims * step 10 =
    /// 5. Demon level row: (4 - 1) - 1 * 1 = 2. An item row ignores the step: 5 - 2 = 3 even when
    /// the step is 7.
    /// </summary>
    [Theory]
    // achievement, claims so far, counter value, step: expected progress
    [InlineData(0, 2, 5, 1, 3)]
    [InlineData(0, 2, 5, 7, 3)]   // the item rows subtract the claims, whatever the step
    [InlineData(2, 0, 31, 1, 31)]
    [InlineData(3, 2, 25, 10, 5)]
    [InlineData(4, 1, 250, 100, 150)]
    [InlineData(5, 0, 19, 20, 19)]
    [InlineData(6, 3, 301, 100, 1)]
    [InlineData(7, 1, 4, 1, 2)]   // demon level counts from level 1
    public void Progress_is_worked_out_from_the_counters(int number, int claims, int counter, int step, int progress)
    {
        using var g = Game(d =>
        {
            d.achievements[number] = claims;
            switch (number)
            {
                // The three item rows use their own row number as the index into the equipped
                // levels; each later row has a counter of its own.
                case <= 2: d.currentEquippedItemNumber[number] = counter; break;
                case 3: d.farthestStage = counter; break;
                case 4: d.currentKillMonsterCount = counter; break;
                case 5: d.currentUseSkillCount = counter; break;
                case 6: d.totalMakingItemCount = counter; break;
                default: d.demonLevel = counter; break;
            }
        });
        var a = Achievements(g);
        a.needProgress[number] = step;
        a.CalculateCurrentProgress(number);
        Assert.Equal(progress, a.currentProgress[number]);
    }

    [Fact]
    public void A_kill_claim_pays_once_and_leaves_the_rest_for_the_next()
    {
        using var g = Game(d => d.currentGem = 0);
        var a = Achievements(g);
        int n = a.needProgress[4];
        // Two and a half steps, set after the start because the step is read from the running
        // game. With a step of 100 that is 250 kills: one claim leaves 150, which shows as a bar
        // of 50/100 with 1 more claim ready.
        g.Data.currentKillMonsterCount = n * 5 / 2;
        Open(g);
        // Read before the click, because claiming moves the row on to its next, larger reward.
        int pay = a.finalRewardGemAmount[4];
        Assert.Equal($"Kill {n} Monsters", Plain(a.achievementList[4].titleText!, g));
        g.Click("GetGemButton", row: 4);
        Assert.Equal(pay, g.Data.currentGem);
        Assert.Equal(1, g.Data.achievements[4]);
        Assert.Equal(n * 3 / 2, a.currentProgress[4]);
        // The bar counts toward the next claim; the claim waiting shows beside it.
        Assert.Equal($"{n / 2}/{n}", a.achievementList[4].progressText!.Content);
        Assert.Equal(Texts.Format(TextKeys.AchievementReady, "1"), a.achievementList[4].readyText!.Content);
        Assert.True(a.achievementList[4].readyText!.SceneObject.ActiveSelf);
        Assert.True(a.achievementList[4].getGemButton!.Interactable);
        Assert.Equal(pay + a.increaseRewardGemAmount[4], a.finalRewardGemAmount[4]);
        Assert.Equal(1, Successes(g));
        // The gem counter shows the new total.
        Assert.Equal(pay.ToString(System.Globalization.CultureInfo.InvariantCulture), g.TextOf("GemText"));
    }

    [Fact]
    public void A_row_below_its_step_pays_nothing_and_plays_nothing()
    {
        // 99 kills must stay below the row's step, or the button would be live and the test would
        // lose its point.
        using var g = Game(d => { d.currentKillMonsterCount = 99; d.currentGem = 7; });
        var a = Achievements(g);
        Open(g);
        var row = a.achievementList[4];
        Assert.False(row.getGemButton!.Interactable);
        Assert.Equal(a.disableColor, row.gemImage!.Color);
        // Greyed but solid: half see-through, the row's card and rim showed through the button.
        Assert.Equal(1f, row.getGemButton.TargetGraphic!.Tint.A);
        // Calls the manager past the disabled button, so the refusal has to come from GetReward
        // itself and not only from the widget.
        a.GetReward(4); // a stale button
        Assert.Equal(7, g.Data.currentGem);
        Assert.Equal(0, g.Data.achievements[4]);
        Assert.Equal(0, Successes(g));
    }

    [Fact]
    public void Claim_all_claims_every_step_of_every_row_and_pays_each_claim_its_own_reward()
    {
        using var g = Game(d =>
        {
            d.currentGem = 0;
            d.currentEquippedItemNumber[1] = 4; // shield: 4 levels open
            d.currentKillMonsterCount = 649;    // six steps open, 49 toward the seventh
            d.totalMakingItemCount = 100;
            d.demonLevel = 20; d.achievements[7] = 3; // 19 levels, but only two claims left in the row
        });
        var a = Achievements(g);
        (a.needProgress[4], a.needProgress[6]) = (100, 100);   // the steps the counters above are set for
        // Opened only after the steps are set, so that the rows are drawn with them: 649 kills
        // show as 49/100 with 6 claims ready.
        Open(g);
        Assert.Equal("49/100", a.achievementList[4].progressText!.Content);
        Assert.Equal(Texts.Format(TextKeys.AchievementReady, "6"), a.achievementList[4].readyText!.Content);
        // The gems one press at a time would pay, row by row.
        int expected = 0;
        // Must be summed before the press, as it starts from the claims held now. Row 7 holds 3,
        // so its two claims pay basic + 3 * increase and basic + 4 * increase.
        foreach (var (row, claims) in new[] { (1, 4), (4, 6), (6, 1), (7, 2) })
            for (int c = 0; c < claims; c++)
                expected += a.basicRewardGemAmount[row] + a.increaseRewardGemAmount[row] * (g.Data.achievements[row] + c);

        g.Click("GetAllRewardButton");

        Assert.Equal([0, 4, 0, 0, 6, 0, 1, 5], g.Data.achievements);
        Assert.Equal(expected, g.Data.currentGem);
        // Thirteen claims in one press, yet the sound plays once.
        Assert.Equal(1, Successes(g));
        Assert.Equal("49/100", a.achievementList[4].progressText!.Content);
        Assert.False(a.achievementList[4].readyText!.SceneObject.ActiveSelf);
        Assert.False(a.achievementList[4].getGemButton!.Interactable);
        Assert.False(g.IsShown("AchievementRow7"));

        // Nothing left: a second press pays and plays nothing.
        g.Click("GetAllRewardButton");
        Assert.Equal(expected, g.Data.currentGem);
        Assert.Equal(1, Successes(g));
    }

    [Fact]
    public void Claim_all_over_a_huge_counter_pays_at_most_the_gem_ceiling()
    {
        using var g = Game(d => { d.currentGem = 5; d.currentKillMonsterCount = int.MaxValue; });
        var a = Achievements(g);
        (a.needProgress[4], a.increaseRewardGemAmount[4]) = (100, 2);   // a reward that grows past the ceiling
        Open(g);
        g.Click("GetAllRewardButton");
        // The ceiling limits the gems, not the claims: all 21474836 steps are counted and 47 kills
        // stay on the bar. With the reward growing by 2 per claim, the uncapped sum would be in
        // the hundreds of trillions, far beyond an int.
        Assert.Equal(int.MaxValue / 100, g.Data.achievements[4]);
        Assert.Equal(int.MaxValue, g.Data.currentGem);
        Assert.Equal((int.MaxValue % 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/100", a.achievementList[4].progressText!.Content);
    }

    [Fact]
    public void The_demon_level_row_goes_after_its_fifth_claim_and_stays_gone_after_a_restart()
    {
        var store = new InMemoryKeyValueStore();
        // The first game saves into the store and is disposed at the end of this block, before the
        // second one starts from the same store.
        using (var g = Game(d => { d.demonLevel = 20; d.achievements[7] = 4; }, store))
        {
            var a = Achievements(g);
            Open(g);
            Assert.True(g.IsShown("AchievementRow7"));
            g.Click("GetGemButton", row: 7);
            Assert.Equal(5, g.Data.achievements[7]);
            Assert.False(g.IsShown("AchievementRow7"));
            // Withdrawn: no more pay, no alert for it.
            int gems = g.Data.currentGem;
            a.GetAllReward();
            Assert.Equal(gems, g.Data.currentGem);
            g.Loader.SaveData();
        }
        // Given no state callback, so the five claims can only come from the store.
        using var next = new GameFixture(new GameSetup { ArtScale = 0.2f, Store = store });
        Assert.Equal(5, next.Data.achievements[7]);
        Assert.False(next.Find("AchievementRow7").ActiveSelf);
        // An alert lights within about a second of a claim being ready, so two seconds would be
        // enough for a wrong one to appear.
        next.RunGameSeconds(2);
        Assert.False(Achievements(next).rewardAvailable);
    }

    [Fact]
    public void The_alerts_light_within_a_second_of_a_claim_and_go_out_when_the_panel_opens()
    {
        using var g = Game(_ => { });
        var a = Achievements(g);
        int n = a.needProgress[6];
        // One short of the step, so the two seconds that follow prove the alerts stay dark until
        // the very last item.
        g.Data.totalMakingItemCount = n - 1;
        Assert.Equal(2, a.alertIcon.Count);
        g.RunGameSeconds(2);
        Assert.False(a.rewardAvailable);
        Assert.All(a.alertIcon, i => Assert.False(i.ActiveSelf));
        g.Data.totalMakingItemCount = n;
        double took = g.RunUntil(() => a.alertIcon.All(i => i.ActiveSelf), 1.1, "the alerts");
        Assert.InRange(took, 0, 1.05);
        Open(g);
        Assert.All(a.alertIcon, i => Assert.False(i.ActiveSelf));
        Assert.False(a.rewardAvailable);
        // Still claimable: they light again once the clock runs.
        g.PressBack();
        // The first press leaves the achievement panel, the second the option menu; only then does
        // the game clock run again.
        g.PressBack();
        g.RunUntil(() => a.rewardAvailable, 1.1, "the alerts again");
    }

    [Fact]
    public void Titles_show_the_next_target_and_the_reward_grows_per_claim()
    {
        using var g = Game(d => { d.achievements[0] = 2; d.achievements[3] = 1; d.achievements[7] = 2; });
        var a = Achievements(g);
        // Set before the panel opens, so the reward after two claims is basic + 2 * 3.
        a.increaseRewardGemAmount[0] = 3;
        Open(g);
        int n3 = a.needProgress[3], n7 = a.needProgress[7];
        // The target is the claim after those made. Two sword claims make the next one the third,
        // shown as level 4 because the title is one above the counter. The demon level title adds
        // 1 in the same way, while the stage title is the plain product.
        Assert.Equal("Get a Level  4 Sword", Plain(a.achievementList[0].titleText!, g));
        Assert.Equal($"Stage {n3 * 2} Clear", Plain(a.achievementList[3].titleText!, g));
        Assert.Equal($"Achieve Demon LV. {n7 * 3 + 1}", Plain(a.achievementList[7].titleText!, g));
        Assert.Equal(a.basicRewardGemAmount[0] + 2 * a.increaseRewardGemAmount[0], a.finalRewardGemAmount[0]);
        Assert.Contains("<color=#a52a2aff>", a.achievementList[0].titleText!.Content);
    }

    // The English text without its colour tags (the scene starts in Chinese).
    static string Plain(Text text, GameFixture g)
    {
        // The language is switched through a static that names no fixture, so this game's runtime
        // is made current first.
        g.Runtime.MakeCurrent();
        int was = SaveAndLoad.languageNum;
        SaveAndLoad.languageNum = 1;
        Achievements(g).SetAchievementTexts();
        string plain = text.PlainText;
        // The old language is put back and the titles written again, so later checks of Content
        // see the scene as it was.
        SaveAndLoad.languageNum = was;
        Achievements(g).SetAchievementTexts();
        return plain;
    }

    /// <summary>
    /// Each case spoils one value in the real file's text: a step of zero, a sword step other than
    /// 1, a negative reward. The first match is the one replaced, so the search text must meet the
    /// intended entry first.
    /// </summary>
    [Theory]
    [InlineData("\"kills\", \"needProgress\": 250,", "\"kills\", \"needProgress\": 0,", "achievements[4]", "needProgress")]
    [InlineData("\"sword level\", \"needProgress\": 1,", "\"sword level\", \"needProgress\": 2,", "achievements[0]", "needProgress")]
    [InlineData("\"basicRewardGemAmount\": 20, \"increaseRewardGemAmount\": 10", "\"basicRewardGemAmount\": -1, \"increaseRewardGemAmount\": 10", "achievements[7]", "basicRewardGemAmount")]
    public void A_broken_achievement_file_names_its_entry_and_field(string find, string replace, string entry, string field)
    {
        string json = Content.DataFiles.Read(AchievementData.File);
        int at = json.IndexOf(find, StringComparison.Ordinal);
        // Fails with the search text when the file's wording has changed, instead of slicing at
        // -1.
        Assert.True(at >= 0, find);
        json = json[..at] + replace + json[(at + find.Length)..];
        var e = Assert.Throws<InvalidDataException>(() => AchievementData.Parse(json));
        Assert.Equal(entry, e.Data["entry"]);
        Assert.Equal(field, e.Data["field"]);
    }
}

static class RowClicks
{
    /// <summary>Clicks the claim button of one row (every row names its button the same).</summary>
    public static void Click(this GameFixture g, string button, int row)
    {
        // Looks for the button beneath its own row object, since a search by button name alone
        // could not tell the rows apart.
        var b = g.Find("AchievementRow" + row).Transform.Find(button)!.SceneObject.GetComponent<Button>()!;
        g.Tap(GameFixture.CentreOf(b.SceneObject));
        g.RunFrames(1);
    }
}
