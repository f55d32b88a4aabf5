/*
 * Reads the cross-promoted apps from JSON and checks them. Load and Parse both hand Validate to
 * DataFiles, so the same rules cover either route.
 */
using System.Text.Json.Serialization;
using DemonForge.Content;

namespace DemonForge;

/// <summary>One sibling app of the cross-promotion: package id, store page, gems paid once it is installed.</summary>
public sealed record CrossPromotedApp(string package, string storePage, int gift);

/// <summary>The four cross-promoted apps (content/data/crosspromotion.json).</summary>
public sealed class CrossPromotion
{
    public const string FileName = "crosspromotion.json";

    [JsonPropertyName("_comment")] public string? comment { get; init; }
    /// <summary>
    /// Stays an empty list when the JSON has no "apps" key, so Validate can still count it.
    /// </summary>
    public List<CrossPromotedApp> apps { get; init; } = new();

    public static CrossPromotion Load() => DataFiles.Load<CrossPromotion>(FileName, Validate);

    public static CrossPromotion Parse(string json) => DataFiles.Parse<CrossPromotion>(FileName, json, Validate);

    static void Validate(CrossPromotion c)
    {
        // The list must match DataManager's constant exactly, so adding an app to the JSON means
        // raising that number too.
        DataFiles.Check(c.apps.Count == Core.DataManager.CrossPromotionCount, FileName, "apps", "(records)",
            $"needs {Core.DataManager.CrossPromotionCount} apps, has {c.apps.Count}");
        for (int i = 0; i < c.apps.Count; i++)
        {
            var a = c.apps[i];
            string entry = $"apps[{i}]";
            DataFiles.Check(!string.IsNullOrWhiteSpace(a.package), FileName, entry, nameof(a.package), "is missing");
            // An absolute address can still be ftp or file, hence the scheme test.
            DataFiles.Check(Uri.TryCreate(a.storePage, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp),
                FileName, entry, nameof(a.storePage), $"\"{a.storePage}\" is not an http or https address");
            // A gift left out of the JSON reads as 0 and fails here too.
            DataFiles.Check(a.gift > 0, FileName, entry, nameof(a.gift), "must be above 0");
        }
    }
}
