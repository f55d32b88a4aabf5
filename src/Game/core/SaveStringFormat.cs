using System.Globalization;
using System.Text;

namespace DemonForge.Core;

/// <summary>
/// The whole state record as one "%"-terminated line: 19 scalars, then every array entry in a fixed
/// order. Position alone tells the field, so writer and reader share the build's array lengths.
/// Numbers use the invariant culture so that a text written on one machine reads on any other.
/// </summary>
public static class SaveStringFormat
{
    public const char Separator = '%';

    /// <summary>19 scalars plus one element per array entry.</summary>
    public const int ElementCount = 19
        + DataManager.MakingUpgradeCount + DataManager.StatUpgradeCount + DataManager.SkillCount
        + DataManager.SkillSlotCount * 2 + DataManager.CategoryCount * 2 + DataManager.BoardLevelCount * 3
        + DataManager.CrossPromotionCount + DataManager.AchievementCount + DataManager.SkillCount;

    static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static string Write(DataManager d)
    {
        var sb = new StringBuilder(ElementCount * 4);
        Put(sb, d.currentGold.ToString());
        Put(sb, d.currentGem);
        Put(sb, d.currentStage);
        Put(sb, d.farthestStage);
        Put(sb, d.currentMakableNumber);
        Put(sb, d.currentAutoMergeCoolTime);
        Put(sb, d.currentDoubleTimer);
        Put(sb, d.adbreaker);
        Put(sb, d.produceItemCountForAds);
        Put(sb, d.bgmVolumeScale);
        Put(sb, d.sfxVolumeScale);
        Put(sb, d.sumOfPlayTime);
        Put(sb, d.reviewPanelOpen);
        Put(sb, d.demonLevel);
        Put(sb, d.tutorialOrder);
        Put(sb, d.autoMergeTimer);
        Put(sb, d.currentKillMonsterCount);
        Put(sb, d.currentUseSkillCount);
        Put(sb, d.totalMakingItemCount);
        foreach (int v in d.makingUpgradeLevel) Put(sb, v);
        foreach (int v in d.upgradeLevel) Put(sb, v);
        foreach (int v in d.skillUpgradeLevel) Put(sb, v);
        foreach (int v in d.equippedSkillNumber) Put(sb, v);
        foreach (double v in d.skillCoolTime) Put(sb, v);
        foreach (int v in d.currentBeMadeItemNumber) Put(sb, v);
        foreach (int v in d.currentBeMadeWeaponInfo) Put(sb, v);
        foreach (int v in d.currentBeMadeShieldInfo) Put(sb, v);
        foreach (int v in d.currentBeMadePortionInfo) Put(sb, v);
        foreach (int v in d.currentEquippedItemNumber) Put(sb, v);
        foreach (bool v in d.inhouseInstalled) Put(sb, v);
        foreach (int v in d.achievements) Put(sb, v);
        foreach (double v in d.skillCoolTimeUpgrade) Put(sb, v);
        return sb.ToString();
    }

    static void Put(StringBuilder sb, string text) => sb.Append(text).Append(Separator);
    static void Put(StringBuilder sb, bool v) => sb.Append(v ? "True" : "False").Append(Separator);

    // Formatted into the stack, then appended: no string per element.
    static void Put(StringBuilder sb, int v)
    {
        Span<char> buffer = stackalloc char[16];
        v.TryFormat(buffer, out int n, default, Culture);
        sb.Append(buffer[..n]).Append(Separator);
    }

    // At most 15 significant digits, no trailing zeros: 0.699999988079071, 1800, 1E-05.
    static void Put(StringBuilder sb, double v)
    {
        Span<char> buffer = stackalloc char[32];
        if (v.TryFormat(buffer, out int n, "G15", Culture))
            sb.Append(buffer[..n]);
        else
            sb.Append(v.ToString("G15", Culture));
        sb.Append(Separator);
    }

    /// <summary>
    /// Reads <paramref name="savedData"/> into <paramref name="d"/> field by field. At the first piece that
    /// does not parse (or is missing), reading stops: fields before it keep their new values, it and all
    /// later ones keep their old ones. Returns true when every field was read. Never throws.
    /// </summary>
    /// <param name="log">receives the reason and then "load error" when reading fails</param>
    public static bool Read(DataManager d, string? savedData, Action<string>? log = null)
    {
        if (string.IsNullOrEmpty(savedData))
        {
            log?.Invoke("load error");
            return false;
        }
        var r = new Reader(savedData);
        d.currentGold = Money.Parse(r.NextText());
        bool ok =
            r.Int(ref d.currentGem) && r.Int(ref d.currentStage) && r.Int(ref d.farthestStage)
            && r.Int(ref d.currentMakableNumber) && r.Number(ref d.currentAutoMergeCoolTime)
            && r.Number(ref d.currentDoubleTimer) && r.Bool(ref d.adbreaker) && r.Int(ref d.produceItemCountForAds)
            && r.Number(ref d.bgmVolumeScale) && r.Number(ref d.sfxVolumeScale) && r.Number(ref d.sumOfPlayTime)
            && r.Bool(ref d.reviewPanelOpen) && r.Int(ref d.demonLevel) && r.Int(ref d.tutorialOrder)
            && r.Number(ref d.autoMergeTimer) && r.Int(ref d.currentKillMonsterCount)
            && r.Int(ref d.currentUseSkillCount) && r.Int(ref d.totalMakingItemCount)
            && r.Ints(d.makingUpgradeLevel) && r.Ints(d.upgradeLevel) && r.Ints(d.skillUpgradeLevel)
            && r.Ints(d.equippedSkillNumber) && r.Numbers(d.skillCoolTime) && r.Ints(d.currentBeMadeItemNumber)
            && r.Ints(d.currentBeMadeWeaponInfo) && r.Ints(d.currentBeMadeShieldInfo)
            && r.Ints(d.currentBeMadePortionInfo) && r.Ints(d.currentEquippedItemNumber)
            && r.Bools(d.inhouseInstalled) && r.Ints(d.achievements) && r.Numbers(d.skillCoolTimeUpgrade);
        if (!ok)
        {
            log?.Invoke(r.Failure);
            log?.Invoke("load error");
        }
        return ok;
    }

    /// <summary>Walks the pieces between "%" without splitting the whole text.</summary>
    ref struct Reader
    {
        readonly ReadOnlySpan<char> text;
        int position;
        int index;
        public string Failure;

        public Reader(string text)
        {
            this.text = text;
            position = 0;
            index = 0;
            Failure = "";
        }

        bool Next(out ReadOnlySpan<char> piece)
        {
            if (position > text.Length)
            {
                piece = default;
                Failure = $"save text ends before element {index}";
                return false;
            }
            ReadOnlySpan<char> rest = text[position..];
            int end = rest.IndexOf(Separator);
            piece = end < 0 ? rest : rest[..end];
            position += piece.Length + 1;
            index++;
            return true;
        }

        public string NextText() => Next(out var piece) ? piece.ToString() : "";

        bool Fail(ReadOnlySpan<char> piece, string kind)
        {
            Failure = $"save text element {index - 1} \"{Shorten(piece)}\" is not {kind}";
            return false;
        }

        static string Shorten(ReadOnlySpan<char> piece) => piece.Length <= 40 ? piece.ToString() : piece[..40].ToString() + "…";

        public bool Int(ref int field)
        {
            if (!Next(out var piece)) return false;
            if (!int.TryParse(piece, NumberStyles.Integer, Culture, out int v)) return Fail(piece, "an integer");
            field = v;
            return true;
        }

        // Numbers pass through single precision, as the per-field store keeps them. A value that is not
        // finite (NaN, ∞, or too large for a single) is refused: it would poison every later calculation.
        public bool Number(ref double field)
        {
            if (!Next(out var piece)) return false;
            if (!float.TryParse(piece, NumberStyles.Float, Culture, out float v) || !float.IsFinite(v))
                return Fail(piece, "a finite number");
            field = v;
            return true;
        }

        public bool Bool(ref bool field)
        {
            if (!Next(out var piece)) return false;
            if (!bool.TryParse(piece, out bool v)) return Fail(piece, "True or False");
            field = v;
            return true;
        }

        public bool Ints(int[] a)
        {
            for (int i = 0; i < a.Length; i++)
                if (!Int(ref a[i])) return false;
            return true;
        }

        public bool Numbers(double[] a)
        {
            for (int i = 0; i < a.Length; i++)
                if (!Number(ref a[i])) return false;
            return true;
        }

        public bool Bools(bool[] a)
        {
            for (int i = 0; i < a.Length; i++)
                if (!Bool(ref a[i])) return false;
            return true;
        }
    }
}
