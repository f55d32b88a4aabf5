/*
 * Pins the message contract between the game and its host, in both directions, by running messages
 * and calls through a BridgeFixture. Incoming JSON is checked as recorded listener calls, outgoing
 * requests as code and payload pairs in Sent. Three outcomes of an incoming message are kept
 * apart: a listener call, silence for a code or listener that is not there, and one warning for a
 * malformed message. A rewarded video links the two directions, since ShowReward stores a callback
 * that a later code 7 with "1" pays.
 */
using DemonForge.Platform;
namespace DemonForge.Tests.Services;

public class BridgeTests
{
    /// <summary>
    /// A script of rewarded requests and host reports: "A"/"B" ask for a video paying A or B,
    /// "a" asks for A while no video is ready, a digit or word is the host's report (code 7).
    /// </summary>
    [Theory]
    [InlineData("A 1", "A")]
    [InlineData("A B 1", "B")]             // a new request replaces the pending one
    [InlineData("1", "")]                   // a success report with nothing pending
    [InlineData("A 0", "")]                 // a failed video pays nothing...
    [InlineData("A 0 1", "A")]              // ...and keeps the callback for a later success
    [InlineData("A skipped 1", "A")]
    [InlineData("A 1 1", "A")]              // paid at most once
    [InlineData("A a 1", "A")]              // no video ready: the pending callback stays
    [InlineData("a 1", "")]
    [InlineData("A 1 B 0 1", "AB")]
    public void Rewarded_videos_pay_the_last_request_once_and_only_on_a_finished_video(string script, string paid)
    {
        using var f = new BridgeFixture();
        // Callbacks append their letter, so the string shows which were paid, how often and in
        // what order: "A 1 B 0 1" ends as "AB".
        var got = "";
        foreach (string step in script.Split(' '))
        {
            switch (step)
            {
                case "A": f.Host.Host.VideoReady = true; f.Bridge.ShowReward(() => got += "A"); break;
                case "B": f.Host.Host.VideoReady = true; f.Bridge.ShowReward(() => got += "B"); break;
                // With no video ready the new callback is dropped and nothing is sent, so in "A a
                // 1" the earlier A is paid.
                case "a": f.Host.Host.VideoReady = false; f.Bridge.ShowReward(() => got += "a"); break;
                // The word itself becomes msg, so "skipped" arrives as a report other than "1" and
                // leaves the pending callback in place.
                default: f.Receive($$"""{"type":7,"msg":"{{step}}"}"""); break;
            }
        }
        Assert.Equal(paid, got);
        // Each request with a video ready sent code 5 with an empty payload; the others sent nothing.
        int asked = script.Split(' ').Count(s => s is "A" or "B");
        Assert.Equal(Enumerable.Repeat((5, ""), asked), f.Sent);
    }

    /// <summary>
    /// The tutorial gate opens between 10 and 11. Past it, a missing interstitial drops code 3
    /// alone; the banner and native calls do not depend on IntersReady.
    /// </summary>
    [Theory]
    [InlineData(10, true, "")]
    [InlineData(11, false, "4:0 14: 19: 16:")]
    [InlineData(11, true, "3: 4:0 14: 19: 16:")]
    [InlineData(0, true, "")]
    public void Banner_interstitial_and_native_adverts_wait_for_the_end_of_the_tutorial(int tutorialOrder, bool intersReady, string sent)
    {
        using var f = new BridgeFixture(tutorialOrder);
        f.Host.Host.IntersReady = intersReady;
        var b = f.Bridge;
        b.ShowInters();
        b.ShowBanner("0");
        b.HideBanner();
        b.showBigNative();
        b.hideBigNative();
        // An empty payload leaves a bare "14:", and the text keeps the order of the calls above:
        // 3, 4, 14, 19, 16.
        Assert.Equal(sent, string.Join(' ', f.Sent.Select(s => $"{s.Code}:{s.Payload}")));
    }

    [Fact]
    public void Rewarded_videos_exit_archive_pay_and_login_are_not_held_back_by_the_tutorial()
    {
        using var f = new BridgeFixture(tutorialOrder: 0);
        var b = f.Bridge;
        b.ShowReward(() => { });
        b.Exit();
        b.getGameArchive("1");
        b.Login();
        b.Gift("CODE");
        // In call order: ShowReward sends 5, Exit 8, getGameArchive 26, Login 1 and Gift 6.
        // Outgoing and incoming codes are separate sets: an incoming 8 goes to the query listener
        // and has nothing to do with Exit.
        Assert.Equal(new[] { 5, 8, 26, 1, 6 }, f.Sent.Select(s => s.Code));
    }

    /// <summary>
    /// The type may be a number or a numeric text. For 5, 6, 8 and 12 msg is itself JSON kept as
    /// text, hence the escaped quotes. 3, 9 and 10 all end in LoginFail, while 4, 11, 13 and -1
    /// reach no listener.
    /// </summary>
    [Theory]
    [InlineData("""{"type":0,"msg":""}""", "InitSDKSuccessful")]
    [InlineData("""{"type":"1","msg":""}""", "InitSDKFail")]
    [InlineData("""{"type":2,"msg":"desktop"}""", "LoginSuccess")]
    [InlineData("""{"type":3,"msg":""}""", "LoginFail")]
    [InlineData("""{"type":9,"msg":""}""", "LoginFail")]
    [InlineData("""{"type":"10","msg":""}""", "LoginFail")]
    [InlineData("""{"type":4,"msg":""}""", "")]
    [InlineData("""{"type":11,"msg":""}""", "")]
    [InlineData("""{"type":13,"msg":""}""", "")]
    [InlineData("""{"type":-1,"msg":""}""", "")]
    [InlineData("""{"type":5,"msg":"{\"payResult\":\"0\",\"productId\":\"banana\",\"orderId\":\"o-1\"}"}""", "PayResult(0,banana,o-1)")]
    [InlineData("""{"type":"5","msg":"{\"payResult\":1,\"productId\":\"banana\",\"orderId\":\"\"}"}""", "PayResult(1,banana,)")]
    [InlineData("""{"type":6,"msg":"{\"propNumber\":500,\"propType\":\"golds\",\"msg\":\"ok\"}"}""", "onRedeemResult(500,golds,ok)")]
    [InlineData("""{"type":7,"msg":"0"}""", "RewardVideo(0)")]
    [InlineData("""{"type":8,"msg":"{\"data\":[{\"fileUrl\":\"https://example.org/a\"}]}"}""", "onCallBack(8)")]
    [InlineData("""{"type":12,"msg":"{\"gameArchive\":\"1%2%3\"}"}""", "onCallBack(12)")]
    [InlineData("""{"msg":"","type":"3","extra":[1,2]}""", "LoginFail")]
    public void Every_incoming_code_reaches_its_listener(string json, string call)
    {
        using var f = new BridgeFixture();
        f.Receive(json);
        Assert.Equal(call, string.Join(' ', f.Calls));
        // Holds for the rows with no call as well: an unhandled code in a well-formed message is
        // no error.
        Assert.Equal(0, f.Warnings);
    }

    [Fact]
    public void A_type_given_as_text_or_as_number_is_handled_alike()
    {
        using var f = new BridgeFixture();
        f.Receive("""{"type":"6","msg":"{\"propNumber\":5,\"propType\":\"diamonds\",\"msg\":\"\"}"}""");
        f.Receive("""{"type":6,"msg":"{\"propNumber\":5,\"propType\":\"diamonds\",\"msg\":\"\"}"}""");
        Assert.Equal(new[] { "onRedeemResult(5,diamonds,)", "onRedeemResult(5,diamonds,)" }, f.Calls);
    }

    /// <summary>
    /// Several rows are near misses: 7.0, " 7" and "0x7" are refused although 7 and "7" are
    /// accepted, and a quoted propNumber is refused although payResult may be quoted. The last row
    /// follows JSON syntax, but its lone surrogate cannot become a string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("\"type\"")]
    [InlineData("{\"type\":7,\"msg\":\"1\"")]
    [InlineData("""{"msg":"1"}""")]
    [InlineData("""{"type":7}""")]
    [InlineData("""{"type":7,"msg":1}""")]
    [InlineData("""{"type":7.0,"msg":"1"}""")]
    [InlineData("""{"type":"7.0","msg":"1"}""")]
    [InlineData("""{"type":" 7","msg":"1"}""")]
    [InlineData("""{"type":"0x7","msg":"1"}""")]
    [InlineData("""{"type":"","msg":"1"}""")]
    [InlineData("""{"type":true,"msg":"1"}""")]
    [InlineData("""{"type":99999999999,"msg":"1"}""")]
    [InlineData("""{"type":"99999999999","msg":"1"}""")]
    [InlineData("""{"type":5,"msg":"banana"}""")]
    [InlineData("""{"type":5,"msg":"{\"payResult\":0,\"productId\":\"banana\"}"}""")]
    [InlineData("""{"type":5,"msg":"{\"payResult\":\"ok\",\"productId\":\"b\",\"orderId\":\"o\"}"}""")]
    [InlineData("""{"type":5,"msg":"{\"payResult\":0,\"productId\":7,\"orderId\":\"o\"}"}""")]
    [InlineData("""{"type":6,"msg":"{\"propNumber\":\"500\",\"propType\":\"golds\",\"msg\":\"\"}"}""")]
    [InlineData("""{"type":6,"msg":"{\"propNumber\":1.5,\"propType\":\"golds\",\"msg\":\"\"}"}""")]
    [InlineData("""{"type":6,"msg":"{\"propNumber\":1e40,\"propType\":\"golds\",\"msg\":\"\"}"}""")]
    [InlineData("""{"type":6,"msg":"{\"propNumber\":5,\"propType\":null,\"msg\":\"\"}"}""")]
    [InlineData("""{"type":6,"msg":"[]"}""")]
    [InlineData("""{"type":8,"msg":"{\"data\":[]}"}""")]
    [InlineData("""{"type":8,"msg":"{\"data\":{\"fileUrl\":\"x\"}}"}""")]
    [InlineData("""{"type":8,"msg":"{\"data\":[{\"fileUrl\":3}]}"}""")]
    [InlineData("""{"type":12,"msg":"{\"gameArchive\":{\"a\":1}}"}""")]
    [InlineData("""{"type":12,"msg":"{}"}""")]
    [InlineData("""{"type":12,"msg":"1%2%3"}""")]
    [InlineData("""{"type":7,"msg":"\ud800"}""")]
    public void A_malformed_message_is_not_acted_on_and_logs_one_line(string json)
    {
        using var f = new BridgeFixture();
        bool paid = false;
        // Many rows resemble the "1" report, so a reward waits to expose a row that is taken as
        // one. Clearing Sent afterwards removes the request's own code 5.
        f.Bridge.ShowReward(() => paid = true);
        f.Sent.Clear();
        f.Receive(json);
        Assert.Empty(f.Calls);
        Assert.False(paid);
        Assert.Empty(f.Sent);
        var line = Assert.Single(f.Host.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Host message ignored", line.Message);
        // Keeps one message to one log line, so that counting lines counts refused messages.
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void A_code_without_a_registered_or_with_a_destroyed_listener_is_ignored()
    {
        using var f = new BridgeFixture();
        var b = f.Bridge;
        // Two kinds of absence are set up: a field that is null, and components destroyed after
        // they were registered. The step lets the destruction take effect before messages arrive.
        b.loginListener = null;
        f.Host.Runtime.Destroy(f.Host.Find("Listeners"));
        f.Host.Step();
        f.Receive("""{"type":3,"msg":""}""");
        f.Receive("""{"type":7,"msg":"1"}""");
        f.Receive("""{"type":12,"msg":"{\"gameArchive\":\"x\"}"}""");
        Assert.Empty(f.Calls);
        Assert.Equal(0, f.Warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0.1%5%A_B%\"quoted\"%\\%中文")]
    [InlineData("1_2_3")]
    public void The_archive_payload_is_the_version_an_underscore_and_the_save_string_untouched(string save)
    {
        using var f = new BridgeFixture();
        f.Bridge.setGameArchive("1", save);
        // The save string is not escaped, so "1_2_3" goes out as "1_1_2_3" and an empty one as
        // "1_"; the version ends at the first underscore.
        Assert.Equal((25, "1_" + save), Assert.Single(f.Sent));
    }

    [Fact]
    public void The_payment_payload_keeps_its_key_order_and_escapes_its_texts()
    {
        using var f = new BridgeFixture();
        f.Bridge.Pay(1, "banana", "ba\"na", "这是一根香蕉");
        var (code, payload) = Assert.Single(f.Sent);
        Assert.Equal(2, code);
        Assert.Matches("^\\{\"Price\":1,\"ProductId\":\"banana\",\"ProductName\":\"ba.{1,6}na\",\"ProductDesc\":\".+\"\\}$", payload);
        using var doc = System.Text.Json.JsonDocument.Parse(payload);
        Assert.Equal("ba\"na", doc.RootElement.GetProperty("ProductName").GetString());
        Assert.Equal("这是一根香蕉", doc.RootElement.GetProperty("ProductDesc").GetString());
    }

    [Fact]
    public void A_host_that_fails_a_question_answers_no_and_a_failing_request_is_dropped()
    {
        using var f = new BridgeFixture();
        f.Host.Runtime.Host.Activity = new ThrowingActivity();
        bool paid = false;
        var b = f.Bridge;
        b.ShowReward(() => paid = true);
        b.Exit();
        Assert.False(b.getVideoFlag());
        Assert.False(paid);
        // A lower bound: failures must be logged, without fixing how many host calls a request
        // makes.
        Assert.True(f.Warnings >= 2);
    }

    /// <summary>
    /// Both the questions and the message receiver throw, so the bridge has to cope with a failure
    /// at either.
    /// </summary>
    sealed class ThrowingActivity : IHostActivity
    {
        public void ReciveMessageFromGame(int code, string payload) => throw new InvalidOperationException("host gone");
        public bool getIntersFlag() => throw new InvalidOperationException("host gone");
        public bool getVideoFlag() => throw new InvalidOperationException("host gone");
        public bool getBigNativeFlag() => throw new InvalidOperationException("host gone");
        public bool isSupportExit() => throw new InvalidOperationException("host gone");
    }
}
