using DemonForge.Content;

namespace DemonForge;

/// <summary>
/// A change of language: the message the instruction popup shows, the amounts of the offers that are open and the
/// welcome-back line, written again. The menu's own labels are keyed and follow by themselves.
/// </summary>
public partial class OptionManager : ILanguageListener
{
    // The whole message the popup shows or types.
    string? _instructionShown;

    /// <summary>A button of the menu's language switch (an addition for desktop players): 1 English, 0 Chinese.</summary>
    public void ChooseLanguage(int languageNum)
    {
        SoundManager.Instance?.ClickSound();
        LanguageChoice.Choose(languageNum);
    }

    void ILanguageListener.OnLanguageChanged()
    {
        if (instruction is { IsOpen: true } && instructionText is not null && _instructionShown is not null)
        {
            // A hint being typed shows whole: typing it again would read as a new message.
            if (textTween is not null)
            {
                StopTask(textTween);
                textTween = null;
            }
            _instructionShown = Texts.Translate(_instructionShown);
            instructionText.Content = _instructionShown;
        }
        // The offers' fixed texts are keyed labels; only the amounts and multiples are written here.
        if (adChestPanel is { IsOpen: true }) SetAdChestTexts();
        if (adChestPanel2 is { IsOpen: true }) SetAdChestTexts2();
        if (initGetGoldPanel is { IsOpen: true })
        {
            SetInitGetGoldTexts();
            ShowWelcomeBack(gameManager.lastCatchUp);
        }
    }
}
