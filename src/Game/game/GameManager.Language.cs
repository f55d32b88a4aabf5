using DemonForge.Content;

namespace DemonForge;

/// <summary>A change of language: the HUD's stage label and the caption of a cartoon that shows.</summary>
public partial class GameManager : ILanguageListener
{
    void ILanguageListener.OnLanguageChanged()
    {
        ResetText();
        // A caption being typed shows whole in the new language: typing it again would look like a new picture.
        if (cartoonInstructionText is { SceneObject.ActiveInHierarchy: true } caption)
        {
            StopTyping();
            caption.Content = ShowCartoonInstructions(cartoonNumber);
        }
    }
}
