namespace DemonForge.Host;

/// <summary>
/// Gift codes: a typed code is looked up in the game's table and pays once per save folder; an
/// unknown or used code answers with a failure (no amount), which the gift screen shows. The used
/// codes are kept twice, in redeemed-codes.txt (written at once) and in the save
/// (<see cref="Core.DataManager.redeemedGiftCodes"/>): a code used in either counts as used, so a
/// lost file neither pays again nor forgets.
/// </summary>
public sealed partial class DesktopHost
{
    public const string RedeemedFileName = "redeemed-codes.txt";

    readonly string redeemedPath;

    public GiftCodeTable Gifts { get; set; } = GiftCodeTable.Embedded;

    void Redeem(string typed)
    {
        var gift = Gifts.Find(typed);
        var used = ReadRedeemed();
        if (used is null)
        {
            AnswerGift(0, "", GiftCodeTable.LaterAnswer);
            return;
        }
        runtime.MakeCurrent();
        var save = Core.DataManager.InstanceOrNull;
        if (save is not null)
            used.UnionWith(Gifts.CodesIn(save.redeemedGiftCodes));
        if (gift is null || used.Contains(gift.code))
        {
            AnswerGift(0, "", gift is null ? GiftCodeTable.UnknownAnswer : GiftCodeTable.UsedAnswer);
            return;
        }
        used.Add(gift.code);
        try
        {
            runtime.Files.WriteAllTextAtomic(redeemedPath, string.Join('\n', used.Order(StringComparer.Ordinal)) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Paying a code that cannot be marked used would pay it again next time.
            runtime.Log.Warning($"Gift code not redeemed: {redeemedPath} cannot be written ({e.Message}).");
            AnswerGift(0, "", GiftCodeTable.LaterAnswer);
            return;
        }
        // Saved with the payment it makes; the file already holds it should the game stop before.
        if (save is not null)
            save.redeemedGiftCodes |= 1 << gift.slot;
        AnswerGift(gift.propNumber, gift.propType, "ok");
    }

    /// <summary>The codes already paid, or null when that cannot be known (then nothing is paid).</summary>
    HashSet<string>? ReadRedeemed()
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            if (runtime.Files.Exists(redeemedPath))
                foreach (string line in runtime.Files.ReadAllText(redeemedPath).Split('\n'))
                    if (GiftCodeTable.Normalise(line) is { } code) used.Add(code);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"Used gift codes not read from {redeemedPath}: {e.Message}");
            return null;
        }
        return used;
    }

    void AnswerGift(int number, string type, string message) => Post(TivReceive.FromAndroid.onRedeemResult, Json(w =>
    {
        w.WriteNumber("propNumber", number);
        w.WriteString("propType", type);
        w.WriteString("msg", message);
    }));
}
