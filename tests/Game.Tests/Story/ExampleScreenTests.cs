/*
 * Checks the example hub and its gift, pay and ad screens, along with the messages they exchange
 * with the host. The tests play both sides: they click as the player, look through the messages
 * recorded in Sent, and post JSON answers as the host. Results are mostly read from
 * ExampleNotice.Current, the last notice told to the player. The quit test puts its own host
 * activity in place to see what was saved when the exit request arrived.
 */
using System.Text.Json;
using DemonForge.Content;
using DemonForge.Content.Scene;
using DemonForge.Content.Scene.Examples;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Story;

public class ExampleScreenTests
{
    /// <summary>
    /// The scene is loaded before the first frame, so the test begins on that screen.
    /// </summary>
    static GameFixture At(string scene) => new(new GameSetup
    {
        ArtScale = 0.2f,
        BeforeFirstFrame = g => g.Runtime.Scenes.LoadScene(scene),
    });

    /// <summary>
    /// The msg field is itself a string, so a structured answer is serialized once on its own and
    /// again inside this envelope.
    /// </summary>
    static string Message(int type, string msg) => JsonSerializer.Serialize(new { type, msg });

    static List<(int Code, string Payload)> Sent(GameFixture g) => g.Host.Host.Sent;

    [Theory]
    [InlineData(ExampleMainScene.GiftButton, ExampleScenes.Gift)]
    [InlineData(ExampleMainScene.PayButton, ExampleScenes.Pay)]
    [InlineData(ExampleMainScene.AdButton, ExampleScenes.AD)]
    [InlineData(ExampleMainScene.GameButton, GameScene.SceneName)]
    public void The_hub_opens_each_screen_by_name_and_each_screen_goes_back_by_button_and_by_the_back_key(string button, string scene)
    {
        using var g = At(ExampleScenes.Main);
        Assert.Equal(ExampleScenes.Main, g.Runtime.Scenes.ActiveSceneName);
        g.Click(button);
        // The active scene is read only after two frames, which leaves time for the change to take
        // effect.
        g.RunFrames(2);
        Assert.Equal(scene, g.Runtime.Scenes.ActiveSceneName);
        // The game scene is checked by its making button only; the ways back belong to the example
        // screens.
        if (scene == GameScene.SceneName)
        {
            Assert.True(g.IsShown("MakingButton"));
            return;
        }
        g.Click(ExampleScreen.BackName);
        g.RunFrames(2);
        Assert.Equal(ExampleScenes.Main, g.Runtime.Scenes.ActiveSceneName);

        // The screen is loaded again directly, because the button has already led back to the hub
        // and the back key needs its own try.
        g.Runtime.Scenes.LoadScene(scene);
        g.RunFrames(2);
        g.PressBack();
        g.RunFrames(2);
        Assert.Equal(ExampleScenes.Main, g.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The delivered count goes to "1" only for code 0. Code 7 leaves the notice from the click
    /// standing, so the answer has been ignored and not treated as a failure.
    /// </summary>
    [Theory]
    [InlineData(0, "1", true, TextKeys.ExamplePaySucceeded)]
    [InlineData(1, "", false, TextKeys.ExamplePayFailed)]
    [InlineData(7, "", false, TextKeys.ExampleAsked)]   // not the host's to send: nothing changes
    public void A_payment_result_is_counted_confirmed_and_told_only_on_success(int code, string delivered, bool confirmed, string notice)
    {
        using var g = At(ExampleScenes.Pay);
        // The login flag sits on a shared instance, so it is set here and not taken as found.
        TivReceive.GetInstance().isLogin = true;
        g.Click(ExamplePayScene.PayButton);
        // One click must send exactly one payment request.
        var pay = Assert.Single(Sent(g), m => m.Code == TivReceive.SendAndroid.Pay);
        Assert.Equal(TivReceive.PayPayload(1, "banana", "banana", "这是一根香蕉"), pay.Payload);

        string result = JsonSerializer.Serialize(new { payResult = code, productId = "banana", orderId = "order-42" });
        g.Host.PostHostMessage(Message(TivReceive.FromAndroid.PayResult, result));
        Assert.Equal(delivered, g.TextOf(ExamplePayScene.DeliveredText));
        // The confirmation carries the order id and not the product id, and it goes out only for a
        // successful payment.
        Assert.Equal(confirmed, Sent(g).Contains((TivReceive.SendAndroid.payOK, "order-42")));
        Assert.Equal(Texts.Get(notice), ExampleNotice.Current);
    }

    [Fact]
    public void Paying_before_the_login_asks_for_the_login_instead()
    {
        using var g = At(ExampleScenes.Pay);
        TivReceive.GetInstance().isLogin = false;
        g.Click(ExamplePayScene.PayButton);
        Assert.Contains(Sent(g), m => m.Code == TivReceive.SendAndroid.Login);
        // The click only starts the login; the payment is not sent along with it.
        Assert.DoesNotContain(Sent(g), m => m.Code == TivReceive.SendAndroid.Pay);
        Assert.Equal(Texts.Get(TextKeys.ExamplePayLogin), ExampleNotice.Current);
    }

    [Theory]
    [InlineData(false, null, TextKeys.ExampleRewardNone)]
    [InlineData(true, "1", TextKeys.ExampleRewardFinished)]
    [InlineData(true, "0", TextKeys.ExampleRewardFailed)]
    public void The_reward_video_button_tells_what_the_host_answered(bool ready, string? answer, string notice)
    {
        using var g = At(ExampleScenes.AD);
        g.Host.Host.VideoReady = ready;
        g.Click(ExampleAdScene.RewardButton);
        // With no video ready the host is not asked at all, and the player is told at once.
        Assert.Equal(ready, Sent(g).Any(m => m.Code == TivReceive.SendAndroid.ShowRewardedVideo));
        if (answer is not null) g.Host.PostHostMessage(Message(TivReceive.FromAndroid.onResult, answer));
        Assert.Equal(Texts.Get(notice), ExampleNotice.Current);
    }

    [Fact]
    public void With_no_interstitial_ready_the_screen_says_so_and_asks_nothing()
    {
        // No interstitial is made ready on the fixture's host, so the screen must stop before
        // sending a request.
        using var g = At(ExampleScenes.AD);
        g.Click(ExampleAdScene.InterButton);
        Assert.DoesNotContain(Sent(g), m => m.Code == TivReceive.SendAndroid.ShowInterVideo);
        Assert.Equal(Texts.Get(TextKeys.ExampleInterNone), ExampleNotice.Current);
    }

    /// <summary>Notes what the store holds at the moment the host is asked to close.</summary>
    sealed class ExitWatcher(IKeyValueStore store) : IHostActivity
    {
        /// <summary>
        /// Null until the exit message arrives, so a value here also proves that the host was asked
        /// to close.
        /// </summary>
        public string? SavedAtExit;
        public void ReciveMessageFromGame(int code, string payload)
        {
            // The store is read inside the call, at the moment of the request; a save made
            // afterwards would not show up in this copy.
            if (code == TivReceive.SendAndroid.Exit) SavedAtExit = store.GetString(SaveAndLoad.SaveStringKey);
        }
        public bool getIntersFlag() => false;
        public bool getVideoFlag() => false;
        public bool getBigNativeFlag() => false;
        public bool isSupportExit() => true;
    }

    [Fact]
    public void The_quit_button_saves_the_game_before_it_asks_the_host_to_close()
    {
        using var g = At(ExampleScenes.Main);
        var watcher = new ExitWatcher(g.Store);
        // Replaced before the click so that the watcher is the one that receives the exit message.
        g.Runtime.Host.Activity = watcher;
        // Changed only in memory, so 4321 can reach the save text only if quitting writes it.
        g.Data.currentGem = 4321;
        g.Click(ExampleMainScene.QuitButton);
        Assert.NotNull(watcher.SavedAtExit);
        var saved = new DataManager();
        Assert.True(SaveStringFormat.Read(saved, watcher.SavedAtExit));
        Assert.Equal(4321, saved.currentGem);
    }

    [Theory]
    [InlineData("""{"data":[{"fileUrl":"https://example.com/df.apk"}]}""", "https://example.com/df.apk")]
    [InlineData("""{"data":[]}""", null)]        // unreadable: the bridge drops it
    [InlineData(null, null)]                      // no answer at all
    public void The_download_query_shows_the_address_or_after_three_seconds_that_none_came(string? answer, string? url)
    {
        using var g = At(ExampleScenes.Main);
        g.Click(ExampleMainScene.QueryButton);
        Assert.Contains(Sent(g), m => m.Code == TivReceive.SendAndroid.queryGameData);
        Assert.Equal(Texts.Get(TextKeys.ExampleAsked), ExampleNotice.Current);
        if (answer is not null) g.Host.PostHostMessage(Message(TivReceive.FromAndroid.onResourceResult, answer));
        // Just past the three-second wait. In the row with an address, this also shows that the
        // timeout does not replace an answer already given.
        g.RunRealSeconds(3.2);
        Assert.Equal(url is null ? Texts.Get(TextKeys.ExampleQueryNoAnswer) : Texts.Format(TextKeys.ExampleQueryUrl, url), ExampleNotice.Current);
    }

    [Fact]
    public void A_gift_code_of_500_golds_on_the_gift_screen_shows_the_new_gold()
    {
        using var g = At(ExampleScenes.Gift);
        var before = g.Data.currentGold;
        string gold = g.TextOf(ExampleGiftScene.GoldText);
        Assert.Equal(before.ToString("0.###"), gold);
        g.Host.PostHostMessage(Message(TivReceive.FromAndroid.onRedeemResult,
            JsonSerializer.Serialize(new { propNumber = 500, propType = "golds", msg = "" })));
        // The label must follow the grant without the screen being opened again: the old gold plus
        // 500, in the same number format.
        Assert.Equal((before + new Money(500)).ToString("0.###"), g.TextOf(ExampleGiftScene.GoldText));
        Assert.True(g.IsShown(DailyGiftPanelBuilder.Notice));
    }
}
