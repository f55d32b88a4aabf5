using System.Globalization;
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.Tests.Core;

namespace DemonForge.Tests.Story;

/// <summary>
/// The daily gift's progress travels in the save text as well as in its own store keys: a lost store
/// file or a pasted save neither offers claimed days again nor forgets them, and older saves read on.
/// </summary>
public class DailyGiftSaveTests
{
    static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);

    static GameSetup Setup(IKeyValueStore store, IFileSystem files, DateTime start) => new()
    {
        ArtScale = 0.2f,
        Store = store,
        Files = files,
        DataDirectory = "/data",
        StartTime = start,
        OffersDailyGift = true,
        State = d => d.tutorialOrder = DataManager.TutorialDone,
    };

    [Fact]
    public void Claims_survive_a_lost_store_file_through_the_save_copy_and_the_next_day_is_the_one_offered()
    {
        var files = new InMemoryFileSystem();
        for (int day = 0; day < 2; day++)
        {
            using var g = new GameFixture(Setup(day == 0 ? new InMemoryKeyValueStore() : Stored!, files, Start.AddDays(day)));
            g.Click(DailyGiftPanelBuilder.ClaimButton);
            Stored = g.Store;
        }
        Assert.Equal(2, Stored!.GetInt(ExampleGift.DailyGiftKey));

        // The store file is gone; the copy beside it carries the game and the two claims.
        using var next = new GameFixture(Setup(new InMemoryKeyValueStore(), files, Start.AddDays(2)) with { State = null });
        var gift = next.Get<ExampleGift>(nameof(ExampleGift));
        Assert.True(gift.dailyRewardPanel!.IsOpen);
        Assert.Equal(2, gift.getImage.Count(m => m!.ActiveSelf));
        Assert.Equal(2, next.Store.GetInt(ExampleGift.DailyGiftKey));
        Assert.Equal(2, next.Data.dailyGiftCount);

        // Started again on the day of the last claim: nothing is due.
        using var sameDay = new GameFixture(Setup(new InMemoryKeyValueStore(), files, Start.AddDays(1).AddHours(5)) with { State = null });
        Assert.False(sameDay.Get<ExampleGift>(nameof(ExampleGift)).dailyRewardPanel!.IsOpen);
    }

    IKeyValueStore? Stored;

    [Theory]
    // claims and last day in the store, then in the save text loaded: the further of each holds
    [InlineData(0, 0, 3, 20260312, 3, 20260312)]          // store lost: the text brings them back
    [InlineData(5, 20260313, 2, 20260301, 5, 20260313)]   // an older save pasted: claimed days stay claimed
    [InlineData(7, 20260310, 0, 0, 7, 20260310)]          // a save from before the fields
    [InlineData(1, 20260301, 4, 20261399, 4, 20260301)]   // a day that is no date is not taken
    [InlineData(3, 20260314, 3, 20991231, 3, 20260314)]   // as many claims: the gift's own day holds (a clock set right again)
    [InlineData(3, 0, 3, 20260312, 3, 20260312)]          // the gift lost only its time
    public void A_loaded_save_text_and_the_gift_keys_meet_at_the_further_progress(int storeCount, int storeDay, int textCount, int textDay, int count, int day)
    {
        var store = new InMemoryKeyValueStore();
        if (storeCount > 0) store.SetInt(ExampleGift.DailyGiftKey, storeCount);
        if (storeDay > 0) store.SetString(ExampleGift.DailyTimeKey, new DateTime(storeDay / 10000, storeDay / 100 % 100, storeDay % 100, 20, 15, 0, DateTimeKind.Local).ToString("o", CultureInfo.InvariantCulture));
        var game = new CoreGame(store, new InMemoryFileSystem());
        var saved = CoreFixtures.PlayedState(3);
        saved.dailyGiftCount = textCount;
        saved.dailyGiftDay = textDay;

        game.Loader.LoadFromString(SaveStringFormat.Write(saved));

        Assert.Equal(count, game.Data.dailyGiftCount);
        Assert.Equal(day, game.Data.dailyGiftDay);
        Assert.Equal(count, store.GetInt(ExampleGift.DailyGiftKey));
        var last = DateTime.Parse(store.GetString(ExampleGift.DailyTimeKey), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(day, last.Year * 10000 + last.Month * 100 + last.Day);
        // The gift itself reads the restored time as that day.
        Assert.True(ExampleGift.ClaimedToday(store, new DateTime(day / 10000, day / 100 % 100, day % 100, 8, 0, 0, DateTimeKind.Local), game.Runtime.Log));
    }

    [Fact]
    public void The_save_text_writes_the_claims_after_the_first_saves_fields_and_an_older_reader_stops_before_them()
    {
        var played = CoreFixtures.PlayedState(2);
        played.dailyGiftCount = 4;
        played.dailyGiftDay = 20261224;
        string[] pieces = SaveStringFormat.Write(played).Split('%');
        Assert.Equal(["4", "20261224", "0", ""], pieces[^4..]);
        Assert.Equal(SaveStringFormat.ElementCount + 1, pieces.Length);

        // An older save, ending after the hero's deaths: both read as 0 and every other field as it was.
        string older = string.Join('%', pieces[..(SaveStringFormat.ElementCount - 3)]) + "%";
        var read = new DataManager { dailyGiftCount = 6, dailyGiftDay = 1 };
        Assert.True(SaveStringFormat.Read(read, older));
        Assert.Equal((0, 0), (read.dailyGiftCount, read.dailyGiftDay));
        Assert.Equal(played.heroDeathCount, read.heroDeathCount);
    }
}
