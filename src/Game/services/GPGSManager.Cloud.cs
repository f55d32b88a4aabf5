using System.Globalization;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// The cloud save: the save string goes to the host's archive under version "1" and comes back as
// code 12. A load replaces the running game for good, so it is shown against this game first and
// the replaced state is kept as a save-string copy beside the store.
public partial class GPGSManager
{
    public const string ArchiveVersion = "1";

    /// <summary>The state a cloud load replaced, beside the store's other save copies.</summary>
    public const string ReplacedCopyFileName = "savestring-before-cloud.txt";

    /// <summary>The archive waiting on the comparison panel's answer.</summary>
    public string? pendingArchive;

    /// <summary>Set once a load has replaced the state: the run is ending, later answers are not taken.</summary>
    public bool loadedFromCloud;

    public void SaveCloud()
    {
        // The host does not confirm a write; the notice does not wait for it. It shows before the
        // request, so a host that knows at once that the write failed has the last word.
        ShowInstruction(Runtime, Texts.Get(TextKeys.CloudSaved), true);
        TivReceive.GetInstance().setGameArchive(ArchiveVersion, SaveAndLoad.Instance.GetSaveString());
    }

    /// <summary>A host that could not keep the archive says so (the desktop's folder): the player must
    /// not be left believing the cloud holds this game.</summary>
    public void CloudSaveFailed()
    {
        Runtime.Log.Warning("Cloud save not written; the game on this machine is unchanged.");
        ShowInstruction(Runtime, Texts.Get(TextKeys.CloudSaveFailed), true);
    }

    /// <summary>A host's word on a cloud save or load that did not go as the player expects (offline, refused, uploaded later).</summary>
    public void CloudNotice(string text) => ShowInstruction(Runtime, text, true);

    /// <summary>What the player chose to overwrite the cloud with, once they choose it.</summary>
    Action? pendingOverwrite;

    /// <summary>
    /// An upload met a game another machine saved in the cloud since this one last saw it. Nothing is
    /// overwritten: the comparison panel shows both, and the player loads the cloud's game, overwrites
    /// it with this one (<paramref name="overwrite"/>) or leaves both as they are.
    /// </summary>
    public void CloudConflict(string cloudSave, Action overwrite)
    {
        if (loadedFromCloud) return;
        var incoming = new DataManager();
        bool reads = SaveStringFormat.Read(incoming, cloudSave);
        if (reads) StateFields.Validate(incoming, _ => { });
        Runtime.Log.Warning("Cloud save not written: the cloud holds a game saved elsewhere since this one last saw it; the player is asked.");
        pendingArchive = reads ? cloudSave : null;
        pendingOverwrite = overwrite;
        if (ComparePanel is not { } panel)
        {
            // Without the panel nothing is decided for the player: both stay as they are.
            pendingArchive = null;
            pendingOverwrite = null;
            CloudNotice(Texts.Format(TextKeys.CloudSaveRefused, Texts.Get(TextKeys.CloudConflictTitle)));
            return;
        }
        // The "saved" said at the press no longer holds: the question takes its place.
        Runtime.Find(ObjectNames.OptionManager)?.GetComponent<OptionManager>()?.HideInstruction();
        panel.ShowConflict(DataManager.Instance, reads ? incoming : null);
    }

    /// <summary>"Overwrite": this game goes up over the one found in the cloud.</summary>
    public void OverwriteCloud()
    {
        var overwrite = pendingOverwrite;
        pendingOverwrite = null;
        pendingArchive = null;
        ComparePanel?.Hide();
        if (overwrite is null) return;
        ShowInstruction(Runtime, Texts.Get(TextKeys.CloudSaved), true);
        overwrite();
    }

    public void LoadCloud() => TivReceive.GetInstance().getGameArchive(ArchiveVersion);

    /// <summary>
    /// The archive's save string arrived. It must read whole before anything changes; then the
    /// comparison panel asks the player (without the panel the load goes on at once).
    /// </summary>
    public void SavedGameLoaded(string data)
    {
        if (loadedFromCloud) return;
        // Read as an imported or pasted save is: a trailing line break or a save-moment line is no fault.
        if (SaveText.Read(data, out _, out _, out string why) is not { } parsed)
        {
            CloudArchiveUnreadable($"its save string does not read ({why})");
            return;
        }
        var incoming = parsed.State;
        pendingArchive = parsed.SaveString;
        var panel = ComparePanel;
        if (panel is null)
        {
            ConfirmCloudLoad();
            return;
        }
        panel.Show(DataManager.Instance, incoming);
    }

    /// <summary>An archive answer that cannot be loaded: nothing changes, and the player is told.</summary>
    public void CloudArchiveUnreadable(string why)
    {
        Runtime.Log.Warning($"Cloud save not loaded: {why}; the game is unchanged.");
        pendingArchive = null;
        ShowInstruction(Runtime, Texts.Get(TextKeys.CloudUnreadable), true);
    }

    /// <summary>"Load" on the comparison panel: keep this game as a copy, take the archive, close in one second.</summary>
    public void ConfirmCloudLoad()
    {
        if (pendingArchive is not { } data || loadedFromCloud) return;
        pendingArchive = null;
        pendingOverwrite = null;
        ComparePanel?.Hide();
        KeepReplacedState();
        loadedFromCloud = true;
        SaveAndLoad.Instance.LoadFromString(data);
        // A menu may hold the clock; the closing wait runs on game time.
        if (Time.TimeScale == 0) Time.TimeScale = 1;
        ShowInstruction(Runtime, Texts.Get(TextKeys.CloudLoaded), true);
        Invoke(nameof(ExitGameByCloudLoad), 1f);
    }

    /// <summary>"Cancel": the archive is dropped, the game goes on as it was.</summary>
    public void CancelCloudLoad()
    {
        pendingArchive = null;
        pendingOverwrite = null;
        ComparePanel?.Hide();
    }

    // Closed panels are inactive; the panel is looked up in the running scene's canvas each time.
    CloudComparePanel? ComparePanel => Runtime.Find(ObjectNames.MainCanvas)?.GetComponentInChildren<CloudComparePanel>(includeInactive: true);

    public void ExitGameByCloudLoad() => SaveAndLoad.Instance.ExitGame();

    public string ReplacedCopyPath => Path.Combine(Runtime.DataDirectory, ReplacedCopyFileName);

    void KeepReplacedState()
    {
        try
        {
            Runtime.Files.WriteAllTextAtomic(ReplacedCopyPath, SaveAndLoad.Instance.GetSaveString() + "\n"
                + Runtime.ClockService.Now.ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture) + "\n");
            Runtime.Log.Game($"The game a cloud load replaced is kept in {ReplacedCopyPath}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"Could not keep the replaced game in {ReplacedCopyPath}: {e.Message}");
        }
    }
}
