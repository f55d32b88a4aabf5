using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Content;

/// <summary>
/// Where the language comes from outside the game and where a new choice goes: the desktop sets
/// <see cref="Initial"/> (its settings file or <c>--english</c>) before the game scene loads and
/// listens on <see cref="Chosen"/> to remember what the player picks in the option menu. Nobody
/// setting them leaves the game as it is: Chinese at every start.
/// </summary>
public static class LanguageChoice
{
    static readonly ContextStatic<int?> s_initial = new(null);
    static readonly ContextStatic<Action<int>?> s_chosen = new(null);

    /// <summary>The language the loader sets after the first load instead of Chinese; null: Chinese.</summary>
    public static int? Initial { get => s_initial.Value; set => s_initial.Value = value; }

    /// <summary>Told each time the player picks another language.</summary>
    public static Action<int>? Chosen { get => s_chosen.Value; set => s_chosen.Value = value; }

    /// <summary>The player picks a language: the whole screen follows at once and the outside is told.</summary>
    public static void Choose(int languageNum)
    {
        if (languageNum == SaveAndLoad.languageNum) return;
        Texts.SetLanguage(languageNum);
        Chosen?.Invoke(languageNum);
    }
}
