using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// Shows one entry of the text table in the text of its object, in the current language. It picks
/// its text when enabled and when the scene starts (after the loader has set the language), and
/// again on every <see cref="Texts.SetLanguage"/> while it is enabled.
/// </summary>
public sealed class TextLabel : Component
{
    /// <summary>A <see cref="TextKeys"/> constant.</summary>
    public string key = "";

    Text? _text;

    /// <summary>The text this label fills.</summary>
    public Text Text => _text ??= SceneObject.GetComponent<Text>()
        ?? throw new InvalidOperationException($"TextLabel '{key}' on {SceneObject.Name} has no Text");

    protected override void OnEnabled()
    {
        Texts.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisabled() => Texts.LanguageChanged -= Apply;

    protected override void OnStart() => Apply();

    public void Apply()
    {
        // Added to a live object, it is enabled before its key is set.
        if (key.Length > 0) Text.Content = Texts.Get(key);
    }
}

public static class TextLabelExtensions
{
    /// <summary>Makes <paramref name="text"/> a keyed label of the text table and shows the text at once.</summary>
    public static Text Keyed(this Text text, string key)
    {
        var label = text.SceneObject.AddComponent<TextLabel>();
        label.key = key;
        label.Apply();
        return text;
    }
}
