using System.Text.Json;

namespace DemonForge.Host;

// The interface scale and the sound in the background, both set in the option menu's settings.
public sealed partial record DesktopSettings
{
    /// <summary>The interface scale, 1 to 2; null: never set (1).</summary>
    public float? UiScale { get; init; }

    /// <summary>The sound fades out while the window is in the background (off unless the player turned it on).</summary>
    public bool MuteInBackground { get; init; }

    // A hand-edited value out of range or not a number is brought back with one line, not dropped silently.
    static float? ReadUiScale(JsonElement root, string path, Action<string> log)
    {
        if (!root.TryGetProperty("uiScale", out var v) || v.ValueKind == JsonValueKind.Null) return null;
        string source = $"{path} \"uiScale\"";
        return v.ValueKind switch
        {
            JsonValueKind.Number => UiScaleValue.Clamp(v.GetDouble(), source, log),
            JsonValueKind.String => UiScaleValue.Read(v.GetString()!, source, log),
            _ => UiScaleValue.Read(v.GetRawText(), source, log),
        };
    }
}
