using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge;

public partial class OptionManager
{
    // A save the store could not give back whole is only in the log otherwise; the player should
    // know the game went on from a backup copy (and that the copy may be a little older).
    void ShowSaveRecoveredNotice()
    {
        if (SaveAndLoad.InstanceOrNull is { } saves && saves.TakeRecoveredNotice())
            ShowInstruction(Texts.Get(TextKeys.SaveRecovered), false);
    }
}
