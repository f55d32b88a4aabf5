/*
 * Feeds the bridge 10,000 generated bad messages and checks that they reach no listener, send
 * nothing, leave the save string as it was and log one warning apiece. Malformed draws a kind of
 * damage and builds it from the smaller generators, which break the envelope, the type, the msg or
 * the payload inside it. Warnings are counted exactly, so a generator that could yield an
 * acceptable message, or one the bridge drops silently, would fail the test. The fixed seed makes
 * a failure repeatable.
 */
using System.Text;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Tests.Services;

/// <summary>Hostile host messages: nothing escapes, nothing changes, nothing is paid.</summary>
public class BridgeFuzzTests
{
    const int Messages = 10_000;

    [Fact]
    public void Ten_thousand_malformed_host_messages_change_nothing_and_pay_nothing()
    {
        using var f = new BridgeFixture();
        int paid = 0;
        // A reward is left pending, so a message wrongly taken as a finished video would raise
        // paid. The request itself sends code 5, which is cleared so that Sent can be checked for
        // emptiness.
        f.Bridge.ShowReward(() => paid++);
        f.Sent.Clear();
        string before = SaveStringFormat.Write(f.Data);
        var rng = new Random(20261224);
        var bridge = f.Bridge;
        for (int i = 0; i < Messages; i++)
        {
            string message = Malformed(rng, i);
            // Most go straight in; every tenth takes the host's own path through the next frame.
            if (i % 10 == 0) f.Host.PostHostMessage(message);
            else bridge.recieveMessageFromAndroid(message);
        }
        f.Host.Step();
        Assert.Empty(f.Calls);
        Assert.Equal(0, paid);
        Assert.Empty(f.Sent);
        Assert.Equal(before, SaveStringFormat.Write(f.Data));
        Assert.Equal(Messages, f.Warnings);
        Assert.Equal(0, f.Host.Log.Lines.Count(l => l.Level == LogLevel.Error));
        // Holds for the megabyte payload too, so the log must cut a message short rather than
        // quote it whole.
        Assert.All(f.Host.Log.Lines, l => Assert.True(l.Message.Length < 300, "a log line of " + l.Message.Length + " characters"));
        // The pending reward is still there for a real finished video.
        f.Receive("""{"type":7,"msg":"1"}""");
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// 4, 11 and 13 are left out: the bridge ignores those codes without a warning, which would
    /// upset the count.
    /// </summary>
    static readonly string[] Codes = ["0", "1", "2", "3", "5", "6", "7", "8", "9", "10", "12"];

    /// <summary>A message that must not be acted on, of one of many kinds.</summary>
    static string Malformed(Random rng, int i)
    {
        string code = Codes[rng.Next(Codes.Length)];
        switch (rng.Next(14))
        {
            case 0: return RandomText(rng, rng.Next(0, 40));
            case 1: return RandomJson(rng, 0);
            case 2: return "[" + RandomJson(rng, 0) + "]";
            case 3: return $$"""{"type":{{BadType(rng)}},"msg":"1"}""";
            case 4: return $$"""{"type":{{code}}}""";
            case 5: return $$"""{"msg":"1","typ":{{code}}}""";
            case 6: return $$"""{"type":{{code}},"msg":{{NotAText(rng)}}}""";
            // These four codes carry an object in msg. Code and payload are drawn apart, so a
            // payload has to be wrong for all four: in one of them empty data fails 8, a numeric
            // gameArchive 12, payResult "x" 5, and the absent propNumber 6.
            case 7: return Envelope(rng.Next(4) switch { 0 => "5", 1 => "6", 2 => "8", _ => "12" }, BadPayload(rng));
            case 8: return new string('[', 64 + rng.Next(2000)) + new string(']', rng.Next(2000));
            case 9: return "{\"type\":7,\"msg\":" + new string('{', 100 + rng.Next(500)) + "}";
            // The guard lets 20 values of i reach this costly case; at others a draw of 10 falls
            // to the later case 10. As 500 is a multiple of 10, these messages take the posted
            // path.
            case 10 when i % 500 == 0:
                // A megabyte of text in the payload of a code that needs an object.
                return Envelope("12", new string('x', 1 << 20));
            // Cut short inside the text; a raw control character can never close it.
            case 11: return $$"""{"type":"{{code}}","msg":"1""" + "\u0001" + RandomText(rng, rng.Next(5));
            // Next excludes its upper bound, so the escape runs from d800 to dfff: a lone
            // surrogate, which is no valid text.
            case 10: return "{\"type\":" + code + ",\"msg\":\"\\u" + rng.Next(0xD800, 0xE000).ToString("x4", System.Globalization.CultureInfo.InvariantCulture) + "\"}";
            // The other members are valid, so propNumber alone must cause the refusal.
            case 12: return Envelope("6", $$"""{"propNumber":{{BadInteger(rng)}},"propType":"golds","msg":""}""");
            default: return Envelope("5", $$"""{"payResult":{{BadType(rng)}},"productId":"p","orderId":"o"}""");
        }
    }

    static string Envelope(string code, string payload) =>
        "{\"type\":" + code + ",\"msg\":" + System.Text.Json.JsonSerializer.Serialize(payload) + "}";

    /// <summary>
    /// None of these is a whole number in int range, either as number or as text. A quoted "7"
    /// would be accepted, so it must not be added.
    /// </summary>
    static string BadType(Random rng) => rng.Next(9) switch
    {
        0 => "7.5",
        1 => "\"7a\"",
        2 => "\"\"",
        3 => "99999999999999999999",
        4 => "-99999999999",
        5 => "true",
        6 => "null",
        7 => "[7]",
        _ => "{\"v\":7}",
    };

    /// <summary>
    /// Stricter than BadType: propNumber must be a JSON number, so a quoted "500" is bad here.
    /// 2147483648 is one above int.MaxValue.
    /// </summary>
    static string BadInteger(Random rng) => rng.Next(6) switch
    {
        0 => "\"500\"",
        1 => "1.5",
        2 => "1e40",
        3 => "2147483648",
        4 => "null",
        _ => "[]",
    };

    static string NotAText(Random rng) => rng.Next(6) switch
    {
        0 => "1",
        1 => "null",
        2 => "true",
        3 => "[\"1\"]",
        4 => "{\"msg\":\"1\"}",
        _ => "1e999",
    };

    /// <summary>A payload for a code that needs an object: not JSON, the wrong shape, or members missing or of another kind.</summary>
    static string BadPayload(Random rng) => rng.Next(8) switch
    {
        0 => RandomText(rng, rng.Next(30)),
        1 => "[" + RandomJson(rng, 0) + "]",
        2 => "{}",
        3 => "{\"data\":[],\"gameArchive\":7,\"payResult\":\"x\"}",
        4 => "{\"data\":[3],\"gameArchive\":null,\"propNumber\":\"1\"}",
        5 => "{\"data\":{\"fileUrl\":\"u\"},\"gameArchive\":[\"s\"],\"productId\":1}",
        6 => "{\"data\":[{\"fileUrl\":1}],\"gameArchive\":{},\"propNumber\":0.5,\"propType\":\"golds\",\"msg\":\"\"}",
        _ => "\"" + RandomText(rng, 10) + "\"",
    };

    static string RandomJson(Random rng, int depth)
    {
        // Bounds the recursion: arrays and objects add 1 to depth and a "type" object adds 3, so
        // from depth 0 its value sits at 3 and can nest two levels further before a plain number
        // ends it.
        if (depth > 4) return rng.Next(100).ToString(System.Globalization.CultureInfo.InvariantCulture);
        switch (rng.Next(7))
        {
            case 0: return "null";
            case 1: return rng.NextDouble().ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            case 2: return System.Text.Json.JsonSerializer.Serialize(RandomText(rng, rng.Next(12)));
            case 3: return "[" + string.Join(',', Enumerable.Range(0, rng.Next(4)).Select(_ => RandomJson(rng, depth + 1))) + "]";
            case 4:
                // An object without a usable "type".
                return "{" + string.Join(',', Enumerable.Range(0, rng.Next(4)).Select(k => $"\"k{k}\":{RandomJson(rng, depth + 1)}")) + "}";
            case 5: return "{\"type\":" + RandomJson(rng, depth + 3) + "}";
            default: return RandomText(rng, rng.Next(20));
        }
    }

    static string RandomText(Random rng, int length)
    {
        var sb = new StringBuilder(length);
        for (int i = 0; i < length; i++)
        {
            int pick = rng.Next(10);
            sb.Append(pick switch
            {
                0 => (char)rng.Next(0, 32),
                1 => (char)rng.Next(0xD800, 0xE000), // lone surrogates
                2 => "{}[]\":,"[rng.Next(7)],
                3 => '\\',
                _ => (char)rng.Next(32, 0x3000),
            });
        }
        return sb.ToString();
    }
}
