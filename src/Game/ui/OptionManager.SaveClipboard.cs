using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;

namespace DemonForge;

// "Copy save" and "Paste save" through the system clipboard (a desktop addition). A paste must read
// whole before anything changes; then it is shown against this game and loaded only on "Load", with
// the game it replaces kept beside the store first. The game scene then starts again from it.
public partial class OptionManager
{
    public SavePastePanel? savePastePanel;

    /// <summary>The save and its moment onto the clipboard, as a save copy carries it.</summary>
    public void CopySave()
    {
        SoundManager.Instance?.ClickSound();
        bool copied = false;
        if (Runtime.App.Clipboard is { } clipboard)
        {
            string text = SaveText.WithMoment(SaveAndLoad.Instance.GetSaveString(), Runtime.ClockService.Now.ToUniversalTime());
            copied = clipboard.SetText(text);
        }
        ShowInstruction(Texts.Get(copied ? TextKeys.SaveCopied : TextKeys.SaveCopyFailed), true);
    }

    public void PasteSave()
    {
        SoundManager.Instance?.ClickSound();
        if (savePastePanel is not { } panel) return;
        if (Runtime.App.Clipboard is not { } clipboard)
        {
            panel.ShowFault(static () => Texts.Get(TextKeys.PasteNoClipboard));
            return;
        }
        string? text = clipboard.GetText();
        if (SaveText.Read(text, out var fault, out int at, out string why) is not { } pasted)
        {
            Runtime.Log.Info($"Paste save: the clipboard does not hold a save that reads ({why}); nothing was changed.");
            panel.ShowFault(() => fault switch
            {
                SaveText.Fault.Empty => Texts.Get(TextKeys.PasteEmpty),
                SaveText.Fault.NotASave => Texts.Get(TextKeys.PasteNotASave),
                _ => Texts.Format(TextKeys.PasteDamaged, (at + 1).ToString(CultureInfo.InvariantCulture),
                    SaveStringFormat.ElementCount.ToString(CultureInfo.InvariantCulture)),
            });
            return;
        }
        panel.ShowCompare(Data, LastSaveMoment(), pasted);
    }

    /// <summary>"Load": keeps this game as a copy beside the store, takes the pasted save and starts the scene again from it.</summary>
    public void ConfirmPaste()
    {
        SoundManager.Instance?.ClickSound();
        if (savePastePanel?.pending is not { } pasted) return;
        var loader = SaveAndLoad.Instance;
        var now = Runtime.ClockService.Now.ToUniversalTime();
        string kept = SaveText.KeptCopyPath(Runtime.DataDirectory, now, Runtime.Files.Exists);
        try
        {
            Runtime.Files.WriteAllTextAtomic(kept, SaveText.WithMoment(loader.GetSaveString(), now));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"Paste save: could not keep the current game in {kept} ({e.Message}); nothing was changed.");
            savePastePanel.ShowFault(static () => Texts.Get(TextKeys.PasteKeepFailed));
            return;
        }
        loader.LoadFromString(pasted.SaveString);
        loader.SaveData();
        Runtime.Log.Info($"Pasted a save; the game it replaced is kept in {kept}.");
        savePastePanel.Hide();
        // Every manager builds itself from the state record again, as at a start.
        Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveSceneIndex);
    }

    public void CancelPaste()
    {
        SoundManager.Instance?.ClickSound();
        savePastePanel?.Hide();
    }

    DateTime? LastSaveMoment()
    {
        try
        {
            return long.TryParse(Runtime.Store.GetString(SaveAndLoad.SaveMomentKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out long m)
                && m >= DateTime.MinValue.Ticks && m <= DateTime.MaxValue.Ticks ? new DateTime(m, DateTimeKind.Utc) : null;
        }
        catch (Exception e) when (e is Platform.StoreUnreadableException or Platform.StoreBusyException or Platform.StoreUnavailableException)
        {
            return null;
        }
    }
}
