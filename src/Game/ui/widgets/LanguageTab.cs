using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>One button of the language switch: lit while its language is the one shown.</summary>
public sealed class LanguageTab : Component
{
    /// <summary>The languageNum this button picks (its place in <see cref="Languages"/>).</summary>
    public int language;
    public Color highlighted = Color.White;

    protected override void OnEnabled()
    {
        Texts.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisabled() => Texts.LanguageChanged -= Apply;

    protected override void OnStart() => Apply();

    void Apply()
    {
        Tab.Select(SceneObject.GetComponent<Image>(), SaveAndLoad.languageNum == language, highlighted);
    }
}
