using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge;

public partial class OptionManager
{
    // A save the store could not give back whole is only in the log otherwise; the player should
    // know the game went on from a backup copy (and that the copy may be a little older).
    void ShowSaveRecoveredNotice()
    {
        if (SaveAndLoad.InstanceOrNull is not { } saves)
            return;
        // The loader outlives the scene; each scene's menus take the notice over.
        saves.NothingSavedNotice = () =>
        {
            if (!IsDestroyed)
                ShowInstruction(Texts.Get(TextKeys.NothingSaved), false);
        };
        if (saves.TakeRecoveredNotice())
            ShowInstruction(Texts.Get(TextKeys.SaveRecovered), false);
        // Nothing read at all: without a word the player would only see their game gone.
        else if (saves.TakeLostNotice())
            ShowInstruction(Texts.Get(TextKeys.SaveLost), false);
    }
}
