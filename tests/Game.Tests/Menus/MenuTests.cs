/*
 * Drives the whole headless game through its option menu and the panels reached from it: the item
 * book, the volume sliders, the exit question, the cloud save panel and the review prompt. A test
 * builds its own fixture, sets the save data it needs, presses buttons by scene name, and then
 * reads panel state, the clock or the host's messages. The menu stops game time, so waits inside
 * it run in real seconds. Tests that cover a restart hand one in-memory store to two fixtures, and
 * the first is disposed before the second starts.
 */
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Menus;

public class MenuTests
{
    /// <summary>A click sound the tests can hear (the headless game runs without clips).</summary>
    static int Clicks(GameFixture g) => g.Host.Audio.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "click");

    /// <summary>
    /// Plants a clip named "click" before the first frame, because Clicks counts one-shot events by
    /// that clip name. The sound manager is looked up in the game that is starting, which is why
    /// this happens in the callback.
    /// </summary>
    static GameFixture Game(Action<DataManager>? state = null) => new(new GameSetup
    {
        ArtScale = 0.2f,
        State = state,
        BeforeFirstFrame = g => g.Get<SoundManager>(nameof(SoundManager)).clickClip = new AudioClip("click", new short[2]),
    });

    /// <summary>
    /// Step 10 is still tutorial and 11 is past it, so the first two rows sit on either side of the
    /// boundary. The last row keeps step 11 but stops the clock first, so only the hold can explain
    /// a menu that stays shut.
    /// </summary>
    [Theory]
    [InlineData(11, false, true)]
    [InlineData(10, false, false)] // last tutorial step
    [InlineData(0, false, false)]
    [InlineData(11, true, false)]  // something else holds the clock
    public void The_back_key_opens_the_menu_only_after_the_tutorial_and_with_the_clock_running(int tutorialOrder, bool clockHeld, bool opens)
    {
        using var g = Game(d => d.tutorialOrder = tutorialOrder);
        if (clockHeld) g.Loader.TimeScaleStopController();
        g.PressBack();
        Assert.Equal(opens, g.Options.optionPanel!.IsOpen);
    }

    /// <summary>
    /// The hold count and the time scale are checked together: one hold gives scale 0, and a count
    /// back at 0 gives scale 1. A second hold taken by a repeated press would leave the game frozen
    /// after a single close.
    /// </summary>
    [Fact]
    public void The_menu_holds_the_clock_once_and_gives_it_back_however_it_closes()
    {
        using var g = Game();
        g.Click("OptionButton");
        Assert.True(g.Options.optionPanel!.IsOpen);
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);
        Assert.Equal(0f, g.Runtime.Time.TimeScale);
        Assert.False(g.TryClick("OptionButton")); // covered by the menu's dim: no second hold
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);

        // A sub-panel takes the back key first; the menu under it stays open.
        g.RunRealSeconds(0.3);
        g.Click("CollectionsButton");
        g.PressBack();
        Assert.False(g.Options.bookPanel!.IsOpen);
        Assert.True(g.Options.optionPanel.IsOpen);
        g.PressBack();
        Assert.False(g.Options.optionPanel.IsOpen);
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);

        g.RunRealSeconds(0.3);
        g.Click("OptionButton");
        g.RunRealSeconds(0.3);
        g.Click("OptionPanelClose");
        Assert.Equal(0, g.Loader.timeScaleZeroNumber);
    }

    /// <summary>
    /// Icon 31 is the last one: with best level 35 it shows 35, and the label is 35 minus
    /// itemLastNumber, while with best level 31 it shows 31 and no label. Best 5 opens icon 5 but
    /// not 6, so the best level itself counts as reached. Best 40 with icon 12 shows 12, as an
    /// inner icon ignores the surplus.
    /// </summary>
    [Theory]
    // category, best level, icon pressed, level shown (-1: nothing opens), over level
    [InlineData(0, 35, 31, 35, true)]
    [InlineData(0, 31, 31, 31, false)]
    [InlineData(0, 5, 5, 5, false)]
    [InlineData(1, 3, 0, 0, false)]
    [InlineData(2, 40, 12, 12, false)]
    [InlineData(0, 5, 6, -1, false)]
    [InlineData(1, 0, 31, -1, false)]
    public void A_book_icon_opens_the_item_info_of_its_level_and_the_last_icon_the_best_over_level(int category, int best, int icon, int shown, bool over)
    {
        using var g = Game(d => d.currentEquippedItemNumber[category] = best);
        g.Click("OptionButton");
        g.RunRealSeconds(0.3);
        g.Click("CollectionsButton");
        g.RunRealSeconds(0.3);
        g.Click("BookCategoryButton" + category);
        Assert.Equal(category, g.Options.bookCategoryNumber);
        int clicks = Clicks(g);

        bool took = g.TryClick("BookIcon" + icon);
        g.RunFrames(1);
        var info = g.Shop.itemInfoPanel!;
        if (shown < 0)
        {
            Assert.False(took);
            // Reached from code too (a stale button): nothing, not even the click.
            g.Options.OpenItemInfo(icon);
            Assert.False(info.IsOpen);
            Assert.Equal(clicks, Clicks(g));
            return;
        }
        Assert.True(info.IsOpen);
        Assert.Equal(clicks + 1, Clicks(g));
        var expected = ItemInfoManager.Instance!.Entry(category, shown)!;
        Assert.Same(expected.sprite, g.Shop.infoItemImage!.Sprite);
        Assert.Equal(over, g.Shop.infoItemLevelText!.SceneObject.ActiveSelf);
        if (over) Assert.Equal("LV." + (shown - ShopManager.itemLastNumber), g.Shop.infoItemLevelText.Content);
        // The info panel draws over the book and takes the back key before it.
        g.PressBack();
        Assert.False(info.IsOpen);
        Assert.True(g.Options.bookPanel!.IsOpen);
    }

    [Fact]
    public void The_book_greys_the_levels_not_reached_and_opens_on_weapons()
    {
        // Best levels differ between the categories: if the reopened book still showed category 1,
        // icons 5 to 9 would be reached and the loop would fail.
        using var g = Game(d => { d.currentEquippedItemNumber[0] = 4; d.currentEquippedItemNumber[1] = 9; });
        g.Options.OpenBookPanel();
        g.Options.ChangeBookCategory(1);
        g.Options.CloseBookPanel();
        g.Options.OpenBookPanel();
        Assert.Equal(0, g.Options.bookCategoryNumber);
        var icons = g.Options.bookIconImages;
        Assert.Equal(ShopManager.itemLastNumber + 1, icons.Count);
        for (int i = 0; i < icons.Count; i++)
        {
            bool reached = i <= 4;
            Assert.Equal(reached, g.Options.bookIconButtons[i].Interactable);
            Assert.Equal(reached ? Color.White : OptionManager.LockedIconColor, icons[i].Color);
            Assert.Same(reached ? ItemInfoManager.Instance!.weapons[i].sprite : g.Options.defaultBookItemImage, icons[i].Sprite);
        }
    }

    /// <summary>
    /// Taps the slider at the point for a value from 0 to 1, measured in its own rectangle and then
    /// turned into world space. The range is inset by one unit at both ends so that 0 and 1 still
    /// land inside. With a width of 102, value 0.25 gives X + 1 + 100 * 0.25 = X + 26, and value 1
    /// gives X + 101.
    /// </summary>
    static void SetSlider(GameFixture g, string name, float value)
    {
        var rect = g.Find(name).RectTransform!;
        var r = rect.Rect;
        var world = rect.TransformPoint(new Vector3(r.X + 1 + (r.Width - 2) * value, r.Center.Y, 0));
        g.Tap(world);
    }

    [Theory]
    [InlineData(0.25f, 0.8f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Slider_volumes_change_the_sound_at_once_and_come_back_at_the_next_start(float music, float effects)
    {
        var store = new InMemoryKeyValueStore();
        using (var g = new GameFixture(new GameSetup { ArtScale = 0.2f, Store = store }))
        {
            g.Click("OptionButton");
            g.RunRealSeconds(0.3);
            SetSlider(g, "BGMSlider", music);
            SetSlider(g, "SFXSlider", effects);
            var sound = g.Get<SoundManager>(nameof(SoundManager));
            Assert.Equal(music, (float)g.Data.bgmVolumeScale, 2);
            Assert.Equal(effects, (float)g.Data.sfxVolumeScale, 2);
            // Read from the audio sources before the exit button is pressed, so the change cannot
            // have come through a save and load.
            Assert.Equal(music, sound.BGMSource.Volume, 2);
            Assert.Equal(effects, sound.SFXSource.Volume, 2);
            // Exit saves.
            g.Click("ExitGameButton");
            g.RunRealSeconds(0.3);
            g.Click(DemonForge.Content.Scene.Menus.ExitConfirmPanelBuilder.YesButton);
        }
        // No state callback here, so the volumes can only have come from the store.
        using var next = new GameFixture(new GameSetup { ArtScale = 0.2f, Store = store });
        Assert.Equal(music, next.Options.bgmSlider!.Value, 2);
        Assert.Equal(effects, next.Options.sfxSlider!.Value, 2);
        Assert.Equal(music, next.Get<SoundManager>(nameof(SoundManager)).BGMSource.Volume, 2);
    }

    [Fact]
    public void Exit_asks_first_stay_and_the_back_key_keep_the_game_and_exit_saves_and_asks_to_close()
    {
        using var g = Game();
        // A distinctive amount, looked for later in the stored save text to show that the exit
        // wrote the current data.
        g.Data.currentGem = 4321;
        g.Click("OptionButton");
        g.RunRealSeconds(0.3);
        var confirm = g.Options.exitConfirmPanel!;
        foreach (var leave in new Action[] { () => g.Click(DemonForge.Content.Scene.Menus.ExitConfirmPanelBuilder.NoButton), g.PressBack })
        {
            g.Click("ExitGameButton");
            Assert.True(confirm.IsOpen);
            Assert.DoesNotContain(g.Host.Host.Sent, m => m.Code == TivReceive.SendAndroid.Exit);
            g.RunRealSeconds(0.3);
            leave();
            g.RunRealSeconds(0.3);
            Assert.False(confirm.IsOpen);
            Assert.True(g.Options.optionPanel!.IsOpen);
        }
        g.Click("ExitGameButton");
        g.RunRealSeconds(0.3);
        g.Click(DemonForge.Content.Scene.Menus.ExitConfirmPanelBuilder.YesButton);
        Assert.Contains("4321", g.Store.GetString(SaveAndLoad.SaveStringKey));
        Assert.Contains(g.Host.Host.Sent, m => m.Code == TivReceive.SendAndroid.Exit);
    }

    [Fact]
    public void The_cloud_panel_opens_from_the_menu_and_its_buttons_leave_it_open()
    {
        using var g = Game();
        g.Click("OptionButton");
        g.RunRealSeconds(0.3);
        g.Click("CloudSaveButton");
        g.RunRealSeconds(0.3);
        Assert.True(g.Options.cloudSavePanel!.IsOpen);
        Assert.StartsWith("※", g.TextOf("CloudContentText"));
        g.Click("CloudSaveDataButton");
        g.Click("CloudLoadDataButton");
        Assert.True(g.Options.cloudSavePanel.IsOpen);
        // The cloud panel over the menu adds no hold of its own, so the count stays at the menu's
        // 1.
        Assert.Equal(1, g.Loader.timeScaleZeroNumber);
        g.PressBack();
        Assert.False(g.Options.cloudSavePanel.IsOpen);
        Assert.True(g.Options.optionPanel!.IsOpen);
    }

    [Fact]
    public void The_review_prompt_comes_once_when_armed_and_calm_and_rate_opens_the_page()
    {
        var store = new InMemoryKeyValueStore();
        // Play time already meets the limit, so the unset flag is all that keeps the prompt away
        // in the first two seconds.
        using (var g = new GameFixture(new GameSetup { ArtScale = 0.2f, Store = store, State = d => { d.reviewPanelOpen = false; d.sumOfPlayTime = OptionManager.ReviewAfterPlaySeconds; } }))
        {
            g.RunRealSeconds(2);
            Assert.False(g.Options.reviewPanel!.IsOpen);
            g.Click("OptionButton");
            g.Data.reviewPanelOpen = true;
            g.RunRealSeconds(2);
            Assert.False(g.Options.reviewPanel.IsOpen); // not over the menu
            g.Click("OptionPanelClose");
            g.RunUntil(() => g.Options.reviewPanel.IsOpen, 2, "the review prompt");
            g.RunRealSeconds(0.3);
            g.Click("ReviewYesButton");
            Assert.False(g.Options.reviewPanel.IsOpen);
            Assert.Equal([g.Options.storePageUrl], g.Host.OpenedUrls);
        }
        // Sets the flag again on the store the first game used; the prompt must stay shut, so
        // having answered it once holds across a restart.
        using var next = new GameFixture(new GameSetup { ArtScale = 0.2f, Store = store, State = d => d.reviewPanelOpen = true });
        next.RunRealSeconds(3);
        Assert.False(next.Options.reviewPanel!.IsOpen);
    }

    // Armed by the hundredth item, but asked only after a real session: the second hour or a second day.
    [Theory]
    [InlineData(1200, 1, false)]  // twenty minutes in, on the first day
    [InlineData(3500, 1, false)]
    [InlineData(3600, 1, true)]
    [InlineData(1200, 2, true)]   // back on a second day
    public void The_review_prompt_waits_for_a_real_session(double played, int giftDays, bool asked)
    {
        // Either condition is enough: 3600 seconds on day one, or a gift count of 2 with only 1200
        // seconds. The row with 3500 stays under the limit even after the three seconds run here,
        // as 3500 + 3 = 3503.
        using var g = new GameFixture(new GameSetup
        {
            ArtScale = 0.2f,
            State = d => { d.reviewPanelOpen = true; d.sumOfPlayTime = played; d.dailyGiftCount = giftDays; },
        });
        g.RunRealSeconds(3);
        Assert.Equal(asked, g.Options.reviewPanel!.IsOpen);
    }
}
