/*
 * Turns raw text from the host into calls on the registered listeners. A message comes in through
 * recieveMessageFromAndroid, is split into a code and an inner text, and Dowork chooses the
 * listener by that code. Codes with structured answers carry a second JSON object inside "msg",
 * which a TryRead method checks before the listener is called. The listeners are shared with the
 * rest of the class and have to be registered before an answer arrives, since an answer with no
 * live listener is dropped.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DemonForge;

/// <summary>
/// The host's events. Anything the host sends is outside input: a text that is not the expected
/// JSON is logged in one line and not acted on, and nothing here throws on it.
/// </summary>
public partial class TivReceive
{
    /// <summary>
    /// Nesting deeper than this makes the parser throw a JsonException, which TryParseObject turns
    /// into a plain refusal. The envelope and the JSON inside its "msg" are parsed separately, so
    /// each has the full depth to itself.
    /// </summary>
    private static readonly JsonDocumentOptions s_json = new() { MaxDepth = 64 };

    /// <summary>The host's entry: a JSON object with "type" (a number or a text of decimal digits) and "msg" (a text).</summary>
    public void recieveMessageFromAndroid(string data)
    {
        if (!TryReadEnvelope(data, out int type, out string msg, out string why))
        {
            Ignore(why, data);
            return;
        }
        Dowork(type, msg);
    }

    /// <summary>
    /// Also callable without an envelope, so a null text becomes empty here before any reader or
    /// listener sees it.
    /// </summary>
    public void Dowork(int Type, string msg)
    {
        var log = Rt.Log;
        msg ??= "";
        switch (Type)
        {
            case FromAndroid.InitSDKSuccessful:
                log.Game("InitSDKSuccessful");
                Live(loginListener)?.InitSDKSuccessful();
                break;
            case FromAndroid.InitSDKFail:
                log.Game("InitSDKFail");
                Live(loginListener)?.InitSDKFail();
                break;
            case FromAndroid.LoginSuccess:
                log.Game("LoginSuccess");
                log.Game("账号为::::" + msg);
                Live(loginListener)?.LoginSuccess();
                break;
            // Logging out and switching account end in the same listener call as a failed login;
            // the listener cannot tell the three apart.
            case FromAndroid.LoginFail:
            case FromAndroid.logoutResult:
            case FromAndroid.onSwitchAccount:
                log.Game("LoginFail");
                Live(loginListener)?.LoginFail();
                break;
            case FromAndroid.PayResult:
                {
                    if (!TryReadPayResult(msg, out int code, out string productId, out string orderId, out string why))
                    {
                        Ignore(why, msg);
                        break;
                    }
                    Live(payListener)?.PayResult(code, productId, orderId);
                    break;
                }
            case FromAndroid.onRedeemResult:
                {
                    if (!TryReadRedeemResult(msg, out int number, out string propType, out string text, out string why))
                    {
                        Ignore(why, msg);
                        break;
                    }
                    Live(giftListener)?.onRedeemResult(number, propType, text);
                    break;
                }
            // The text goes on unparsed, so the listener has to cope with any content, including
            // an empty one.
            case FromAndroid.onResult:
                Live(adListener)?.RewardVideo(msg);
                break;
            case FromAndroid.onResourceResult:
                // The read is only a check: its result is discarded and the listener gets the raw
                // JSON, from which it must take the address itself.
                if (!TryReadDownloadUrl(msg, out _))
                {
                    Ignore("code 8 needs \"data\": [{\"fileUrl\": text}, ...]", msg);
                    break;
                }
                log.Game("msg::::::::::下载" + msg);
                Live(QueryGameDataListener)?.onCallBack(FromAndroid.onResourceResult, msg);
                break;
            case FromAndroid.getGameArchive:
                // Checked here and read again by the listener, because onCallBack takes the whole
                // answer and not the extracted save string.
                if (!TryReadArchive(msg, out _))
                {
                    Ignore("code 12 needs \"gameArchive\": text", msg);
                    // The player asked for a load: say that nothing was loaded.
                    Live(GetGameArchive)?.Unreadable("the answer has no \"gameArchive\" text");
                    break;
                }
                log.Game("msg::::::::::存档" + msg);
                Live(GetGameArchive)?.onCallBack(FromAndroid.getGameArchive, msg);
                break;
            default:
                // 4 (exit), 11 and codes outside 0..12 ask nothing of the game.
                break;
        }
    }

    /// <summary>A listener whose object was destroyed counts as not registered.</summary>
    private static T? Live<T>(T? listener) where T : Platform.Component =>
        listener is not null && !listener.IsDestroyed ? listener : null;

    private void Ignore(string why, string? data) =>
        Rt.Log.Warning($"Host message ignored ({why}): {Preview(data)}");

    /// <summary>The start of a text on one line, for a log: hostile input must not flood or break the log.</summary>
    internal static string Preview(string? text, int max = 80)
    {
        // Tested first so that a missing text reads differently in the log from an empty one,
        // which shows as two quotes.
        if (text is null) return "(null)";
        var sb = new StringBuilder(Math.Min(text.Length, max) + 24);
        sb.Append('"');
        for (int i = 0; i < text.Length && i < max; i++)
        {
            char c = text[i];
            // Works on single UTF-16 units: a line break becomes one "?", an emoji stored as a
            // surrogate pair becomes two. Replacing both halves also means that cutting at max
            // cannot leave half a pair.
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        }
        sb.Append('"');
        // The full length is added only when something was cut: 100 characters with max 80 give
        // the first 80, the closing quote and "… (100 characters)".
        if (text.Length > max) sb.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        return sb.ToString();
    }

    /// <summary>
    /// On true the caller owns the document and must dispose it; on false doc is null and there is
    /// nothing to release.
    /// </summary>
    private static bool TryParseObject(string? text, out JsonDocument? doc)
    {
        doc = null;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            doc = JsonDocument.Parse(text, s_json);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: a lone surrogate in the text, which has no UTF-8 form.
            return false;
        }
        // Valid JSON such as [1] or 5 is refused too, because the readers call TryGetProperty on
        // the root, which throws on anything but an object.
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return true;
        doc.Dispose();
        doc = null;
        return false;
    }

    internal static bool TryReadEnvelope(string? data, out int type, out string msg, out string why)
    {
        type = 0;
        msg = "";
        if (!TryParseObject(data, out var doc))
        {
            why = "not a JSON object";
            return false;
        }
        using (doc)
        {
            // Elements are views into the document, so everything needed is copied out as int or
            // string before the using block ends.
            var root = doc!.RootElement;
            if (!root.TryGetProperty("type", out var t) || !TryReadInt(t, out type))
            {
                why = "\"type\" is not a decimal integer";
                return false;
            }
            // "msg" is required for every code, even those that make no use of it: {"type":0}
            // alone is ignored, {"type":0,"msg":""} is accepted.
            if (!TryText(root, "msg", out msg))
            {
                why = "\"msg\" is not a text";
                return false;
            }
        }
        why = "";
        return true;
    }

    /// <summary>A JSON integer, or a text of decimal digits (an optional leading minus), that fits an int.</summary>
    private static bool TryReadInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind switch
        {
            JsonValueKind.Number => e.TryGetInt32(out value),
            JsonValueKind.String => IsDecimal(e.GetString()) && int.TryParse(e.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }

    private static bool IsDecimal(string? s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        int start = s[0] == '-' ? 1 : 0;
        // A lone "-" has no digits and is refused.
        if (start == s.Length) return false;
        for (int i = start; i < s.Length; i++)
            if (s[i] is < '0' or > '9') return false;
        return true;
    }

    /// <summary>
    /// The name must match in case. An empty text counts as present; a missing member, null or a
    /// number does not.
    /// </summary>
    private static bool TryText(JsonElement obj, string name, out string value)
    {
        value = "";
        if (!obj.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String) return false;
        try
        {
            value = e.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\ud800") is valid JSON but no text.
            return false;
        }
        return true;
    }

    internal static bool TryReadPayResult(string msg, out int code, out string productId, out string orderId, out string why)
    {
        code = 0;
        productId = orderId = "";
        // Set before parsing so that each failing path carries it; it has meaning only when the
        // result is false.
        why = "code 5 needs \"payResult\" (integer), \"productId\" and \"orderId\" (texts)";
        if (!TryParseObject(msg, out var doc)) return false;
        using (doc)
        {
            var root = doc!.RootElement;
            // The chain stops at the first member that fails, so code may already be filled when
            // false is returned; use the outputs only on true.
            return root.TryGetProperty("payResult", out var r) && TryReadInt(r, out code)
                && TryText(root, "productId", out productId) && TryText(root, "orderId", out orderId);
        }
    }

    internal static bool TryReadRedeemResult(string msg, out int propNumber, out string propType, out string text, out string why)
    {
        propNumber = 0;
        propType = text = "";
        why = "code 6 needs \"propNumber\" (JSON integer), \"propType\" and \"msg\" (texts)";
        if (!TryParseObject(msg, out var doc)) return false;
        using (doc)
        {
            var root = doc!.RootElement;
            // Stricter than the pay result: the amount must be a JSON number, so 5 is taken and
            // "5" is refused.
            return root.TryGetProperty("propNumber", out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out propNumber)
                && TryText(root, "propType", out propType) && TryText(root, "msg", out text);
        }
    }

    /// <summary>The text of "fileUrl" of the first element of the array "data".</summary>
    public static bool TryReadDownloadUrl(string msg, out string url)
    {
        url = "";
        if (!TryParseObject(msg, out var doc)) return false;
        using (doc)
        {
            var root = doc!.RootElement;
            // The kind is tested before the length, since GetArrayLength throws on anything but an
            // array; the length test in turn protects data[0].
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array || data.GetArrayLength() == 0) return false;
            var first = data[0];
            // Later elements are not looked at, so a bad first entry refuses the answer even if
            // the second is good.
            return first.ValueKind == JsonValueKind.Object && TryText(first, "fileUrl", out url);
        }
    }

    /// <summary>The save string in member "gameArchive" of the archive answer.</summary>
    public static bool TryReadArchive(string msg, out string archive)
    {
        archive = "";
        if (!TryParseObject(msg, out var doc)) return false;
        using (doc) return TryText(doc!.RootElement, "gameArchive", out archive);
    }
}
