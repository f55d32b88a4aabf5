using System.Text.Json;
using DemonForge.Content;

namespace DemonForge.Host;

// The language and the rewards mode: both unset (null) until the player or an older file gives one.
public sealed partial record DesktopSettings
{
    /// <summary>The language picked in the option menu (its languageNum); null: the game's own Chinese.</summary>
    public int? Language { get; init; }

    /// <summary>How rewarded offers play; null: the rewards mode kept in the save folder by older versions, else the card.</summary>
    public RewardMode? Rewards { get; init; }

    static int? ReadLanguage(JsonElement root) =>
        root.TryGetProperty("language", out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()?.Trim().ToLowerInvariant() switch
            {
                "english" => Texts.English,
                "chinese" => Texts.Chinese,
                // Other languages go by their code; the first two keep the names older versions wrote.
                { } code => Languages.Find(code) is { pseudoOf: null } l ? l.Number : null,
                null => null,
            }
            : null;

    static string? LanguageName(int? language) => language switch
    {
        null => null,
        Texts.English => "english",
        Texts.Chinese => "chinese",
        _ => Languages.At(language.Value).code,
    };

    /// <summary>
    /// What the next run starts from: the language chosen in this run (<paramref name="chosenLanguage"/>,
    /// null when the player picked none) and the rewards mode in use, unless a flag forced them
    /// (<c>--language</c>, <c>--english</c>, <c>--rewards</c>), which keeps what was stored. A rewards mode that came from
    /// the save folder's old settings file is taken over here, so that file is read only this once.
    /// </summary>
    public DesktopSettings WithLanguageAndRewards(LaunchOptions flags, int? chosenLanguage, RewardMode? rewardsInUse) => this with
    {
        Language = flags.Language != null ? Language : chosenLanguage ?? Language,
        Rewards = flags.Rewards != null ? Rewards : Rewards ?? rewardsInUse,
    };
}
