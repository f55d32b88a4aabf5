using System.Collections;
using System.Globalization;
using DemonForge.Platform;

namespace DemonForge.Core;

/// <summary>
/// Moves the state record to and from the store: every field under its own key, and the whole state
/// once more as the save string under "SaveString". Also keeps the offline time stamp, counts play
/// time, owns the game-clock hold counter of pausing pop-ups and closes the game.
/// </summary>
/// <remarks>
/// Durability: one <see cref="SaveData"/> is one store transaction, so a crash mid-save leaves the
/// previous save whole. Every save also leaves the save string as a plain text copy beside the store
/// (<see cref="SaveCopies"/>); when the store has no save at all (a damaged file was moved aside by
/// <see cref="SaveStorage"/>), loading starts from the newest copy that reads completely. The state is
/// saved every <see cref="autoSaveSeconds"/> of real time and when the application quits.
/// </remarks>
public partial class SaveAndLoad : Component
{
    static readonly ContextStatic<int> s_languageNum = new(0);
    static readonly ContextStatic<bool> s_isNotFirst = new(false);
    static readonly ContextStatic<Func<bool>> s_doubleSpeed = new(static () => false);

    /// <summary>1 selects the English texts; any other value the Chinese ones.</summary>
    public static int languageNum { get => s_languageNum.Value; set => s_languageNum.Value = value; }

    /// <summary>The state has been loaded once in this run.</summary>
    public static bool isNotFirst { get => s_isNotFirst.Value; set => s_isNotFirst.Value = value; }

    /// <summary>Tells whether double speed is on (<c>OptionManager.doubleSpeed</c>); the options manager
    /// sets it when bound, so that this record does not depend on the menus.</summary>
    public static Func<bool> DoubleSpeed { get => s_doubleSpeed.Value; set => s_doubleSpeed.Value = value; }

    public bool save = true;
    /// <summary>Set when this run's load had to start from a save copy because the store held no whole
    /// save; the game tells the player once (<see cref="TakeRecoveredNotice"/>).</summary>
    bool recoveredFromCopy;
    public bool load = true;
    public bool isFirst = true;
    public DateTime currentDate;
    public TimeSpan difference;
    public int timeScaleZeroNumber;

    /// <summary>Real seconds between automatic saves; 0 or less turns them off.</summary>
    public float autoSaveSeconds = 30f;

    public static SaveAndLoad Instance =>
        Single<SaveAndLoad>.Instance ?? throw new InvalidOperationException("The loader is not bound yet.");

    public static SaveAndLoad? InstanceOrNull => Single<SaveAndLoad>.Instance;

    SaveCopies? copies;

    /// <summary>The plain-text copies of the save string beside the store.</summary>
    public SaveCopies SaveCopies => copies ??= new SaveCopies(Runtime.Files, Runtime.DataDirectory, Runtime.Time);

    IKeyValueStore Store => Runtime.Store;

    protected override void OnBind()
    {
        if (!Single<SaveAndLoad>.Claim(this))
            return;
        if (!isNotFirst)
        {
            LoadData();
            SetLanguage();
            isNotFirst = true;
        }
    }

    protected override void OnStart()
    {
        // The save text's builder is made here, so the first autosave frame reuses it like every later one.
        if (DataManager.InstanceOrNull is { } d)
            SaveStringFormat.Write(d);
        StartTask(CountPlayTime());
        if (autoSaveSeconds > 0)
            StartTask(AutoSave());
    }

    IEnumerator CountPlayTime()
    {
        while (true)
        {
            DataManager.Instance.sumOfPlayTime += 1;
            yield return Wait.RealSeconds(1f);
        }
    }

    // Each round stands on its own: a failure is logged and the next round tries again, so one bad
    // moment of the disk never ends the saving for the rest of the run.
    IEnumerator AutoSave()
    {
        while (true)
        {
            yield return Wait.RealSeconds(autoSaveSeconds);
            try
            {
                SaveTimeData();
                SaveData();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportFailure("autosave", e);
            }
        }
    }

    // ---- saving ----

    /// <summary>Writes every field and the save string in one transaction, then the text copy.</summary>
    public void SaveData()
    {
        if (!save || !LoadedThisRun())
            return;
        DataManager d = DataManager.Instance;
        CarryDailyGift(d);
        string saveString = GetSaveString();
        long moment = Runtime.ClockService.Now.ToUniversalTime().Ticks;
        IKeyValueStore store = Store;
        try
        {
            store.BeginBatch();
            StateFields.WriteStore(store, d);
            store.SetString(SaveStringKey, saveString);
            store.SetString(SaveMomentKey, moment.ToString(CultureInfo.InvariantCulture));
            store.CommitBatch();
            Recovered("store");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            try { store.AbandonBatch(); }
            catch (Exception again) when (again is not OutOfMemoryException) { }
            ReportFailure("store", e);
        }
        // The copy does not depend on the store: a locked or full store still leaves this save beside it.
        if (SaveCopies.Write(saveString, Runtime.Log, quiet: failing.ContainsKey("copy"), moment: moment))
            Recovered("copy");
        else
            failing["copy"] = "disk";
        // Neither reached the disk: the log alone would leave the player believing the game is kept.
        bool nothingKept = failing.ContainsKey("store") && failing.ContainsKey("copy");
        if (nothingKept && !toldNothingSaved)
            NothingSavedNotice?.Invoke();
        toldNothingSaved = nothingKept;
    }

    bool toldNothingSaved;

    /// <summary>Called once when a save reaches neither the store nor its copy (a full or read-only disk),
    /// and again only after saving has worked in between; the menus show the player a notice.</summary>
    public Action? NothingSavedNotice;

    // What is failing now ("store", "copy", "time stamp", "autosave") and in which way; each is logged
    // when it starts to fail, when the way it fails changes (locked, then full) and when it works
    // again, not on every retry.
    readonly Dictionary<string, string> failing = new();

    void ReportFailure(string what, Exception e)
    {
        Exception root = e;
        while (root.InnerException is { } inner)
            root = inner;
        string kind = root.GetType().Name + ": " + root.Message;
        if (failing.TryGetValue(what, out string? known) && known == kind)
            return;
        failing[what] = kind;
        string message = what switch
        {
            "store" => $"Saving to the store failed ({e.Message}); the save text copy is still written, and the next save tries the store again.",
            "time stamp" => $"Saving the time stamp failed ({e.Message}); the next save tries again.",
            _ => $"Saving failed ({e.Message}); the next save tries again.",
        };
        Runtime.Log.Error(message);
    }

    void Recovered(string what)
    {
        if (failing.Remove(what))
            Runtime.Log.Warning(what switch
            {
                "copy" => "The save text copy is written again.",
                "time stamp" => "Saving the time stamp works again.",
                _ => "Saving to the store works again.",
            });
    }

    public void SaveDataByString()
    {
        if (!LoadedThisRun())
            return;
        try
        {
            Store.SetString(SaveStringKey, GetSaveString());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportFailure("store", e);
        }
    }

    bool refusedLogged;

    // A load that broke off (an exception in the binding step) leaves a half-built or new-game state
    // in the record; saving it would overwrite the good save on disk with it.
    bool LoadedThisRun()
    {
        if (isNotFirst)
            return true;
        if (!refusedLogged)
        {
            refusedLogged = true;
            Runtime.Log.Error("Not saving: the saved game was not loaded in this run, and the save on disk is kept as it is.");
        }
        return false;
    }

    public const string SaveStringKey = "SaveString";
    public const string TimeStampKey = "sysString";

    /// <summary>When the last whole save was written (UTC ticks), beside it in the same batch; the text
    /// copies carry the same moment on a second line. Loading compares saves by it.</summary>
    public const string SaveMomentKey = "SaveMoment";

    // ---- loading ----

    /// <summary>
    /// Loads the newest whole save: the per-field keys, the save string in the store and the newest text
    /// copy beside it (written by the same saves) are each read, and the newest wins: the later save
    /// moment, or where a moment is missing or equal, the most play time (which grows with every second
    /// played); the store on a tie. So a start finds the last save even when the store missed it
    /// (locked, disk full, journal lost). The older copies stand in only when none of these reads. When
    /// nothing reads completely, the save string is read as far as it goes. Then every value is brought
    /// into its field's range (one log line per field).
    /// </summary>
    public void LoadData()
    {
        if (!load)
            return;
        IKeyValueStore s = Store;
        DataManager d = DataManager.Instance;
        long? storeMoment = long.TryParse(s.GetString(SaveMomentKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out long m) ? m : null;
        var candidates = new List<SaveCandidate>();
        bool hasFields = !string.IsNullOrEmpty(s.GetString("0"));
        if (hasFields)
        {
            // Read into a scratch record: a read that breaks off must not leave half of it in the live one.
            var read = new DataManager(blank: true);
            read.CopyFrom(d);
            string? failure;
            try
            {
                failure = StateFields.ReadStore(s, read, Runtime.Log.Warning);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failure = e.Message;
            }
            if (failure is null)
                candidates.Add(new("the save store", read, storeMoment));
            else
                Runtime.Log.Warning($"The saved fields do not read ({failure}); looking at the save text instead.");
        }
        string text = s.GetString(SaveStringKey);
        var fromText = new DataManager(blank: true);
        fromText.CopyFrom(d);
        if (!string.IsNullOrEmpty(text) && SaveStringFormat.Read(fromText, text))
            candidates.Add(new("the save text in the store", fromText, storeMoment));
        var copies = SaveCopies.ReadAll(Runtime.Log);
        // Copy 0 is rewritten by every save; the older ones only reach back in time.
        foreach (var copy in copies)
            if (copy.Path == SaveCopies.PathOf(0) || candidates.Count == 0)
                candidates.Add(new($"the save copy {copy.Path}", copy.State, copy.Moment));

        if (candidates.Count == 0)
        {
            // Something was saved but none of it reads: the player must hear of it, and what did not
            // read must outlive this run's saves (the copies are moved aside by their first shift).
            if (hasFields || !string.IsNullOrEmpty(text) || SaveCopies.UnreadableCount > 0)
            {
                lostSave = true;
                if (!string.IsNullOrEmpty(text))
                    KeepStoreTextAside(text);
            }
            LoadDataByString();
            return;
        }
        SaveCandidate best = candidates[0];
        foreach (var c in candidates)
            if (c.NewerThan(best))
                best = c;
        d.CopyFrom(best.State);
        if (!hasFields || best != candidates[0])
        {
            string why = hasFields && candidates[0].Name == "the save store"
                ? $"it is newer than the store ({best.Describe()} against {candidates[0].Describe()})"
                : $"the store holds no whole save; this is the newest that reads ({best.Describe()})";
            Runtime.Log.Warning($"Starting from {best.Name}: {why}.");
            if (!hasFields) recoveredFromCopy = true;
        }
        StateFields.Validate(d, Runtime.Log.Warning);
        CarryDailyGift(d);
    }

    sealed record SaveCandidate(string Name, DataManager State, long? Moment)
    {
        public bool NewerThan(SaveCandidate other) =>
            Moment is long a && other.Moment is long b && a != b ? a > b : State.sumOfPlayTime > other.State.sumOfPlayTime;

        public string Describe()
        {
            string played = State.sumOfPlayTime.ToString("0", CultureInfo.InvariantCulture) + " s of play";
            return Moment is long t ? $"saved {new DateTime(t, DateTimeKind.Utc).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC, {played}" : played;
        }
    }

    /// <summary>Loads the save string of the store; when the store has none, the newest text copy that
    /// reads completely. With neither, "load error" and the state stays a new game.</summary>
    public void LoadDataByString()
    {
        string text = Store.GetString(SaveStringKey);
        if (string.IsNullOrEmpty(text) && SaveCopies.NewestReadable(Runtime.Log) is { } copy)
        {
            Runtime.Log.Warning($"The store holds no save; starting from the save copy {copy.Path}.");
            text = copy.Text;
            recoveredFromCopy = true;
        }
        LoadFromString(text);
    }

    bool lostSave;

    /// <summary>True once after a load that found a save but could read none of it whole; false after that.</summary>
    public bool TakeLostNotice()
    {
        bool was = lostSave;
        lostSave = false;
        return was;
    }

    // The store's own save text is overwritten by the next save; a damaged one is kept as a file first.
    void KeepStoreTextAside(string text)
    {
        try
        {
            int n = 1;
            string aside;
            while (Runtime.Files.Exists(aside = Path.Combine(Runtime.DataDirectory, $"savestring-store.unreadable-{n}.txt")))
                n++;
            Runtime.Files.WriteAllTextAtomic(aside, text);
            Runtime.Log.Warning($"The save text in the store does not read; kept it as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"The save text in the store does not read, and could not be kept as a file: {e.Message}");
        }
    }

    /// <summary>True once after a load that started from a save copy; false after that.</summary>
    public bool TakeRecoveredNotice()
    {
        bool was = recoveredFromCopy;
        recoveredFromCopy = false;
        return was;
    }

    public string GetSaveString() => SaveStringFormat.Write(DataManager.Instance);

    /// <summary>Reads a save string into the state record; stops at the first bad element and keeps what
    /// was read before it, then brings every value into its field's range. Never throws.</summary>
    public void LoadFromString(string savedData)
    {
        DataManager d = DataManager.Instance;
        SaveStringFormat.Read(d, savedData, Runtime.Log.Game);
        StateFields.Validate(d, Runtime.Log.Warning);
        CarryDailyGift(d);
    }

    // ---- time ----

    /// <summary>Stores the clock service's local time as a 64-bit date value (ticks and kind).</summary>
    public void SaveTimeData()
    {
        try
        {
            Store.SetString(TimeStampKey, Runtime.ClockService.Now.ToBinary().ToString(CultureInfo.InvariantCulture));
            Recovered("time stamp");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The offline reward then counts from the last stamp that was written: a little more, never lost progress.
            ReportFailure("time stamp", e);
        }
    }

    /// <summary>Seconds since the stored time stamp; never negative, 0 without (or with an unreadable) stamp.</summary>
    public float CalculateDifferenceTime()
    {
        if (!Store.HasKey(TimeStampKey))
            return 0;
        if (!long.TryParse(Store.GetString(TimeStampKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary))
            return 0;
        DateTime stored;
        try
        {
            stored = DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            return 0;
        }
        currentDate = Runtime.ClockService.Now;
        difference = currentDate - stored;
        return (float)Math.Max(0, difference.TotalSeconds);
    }

    // ---- the game clock held by pop-ups ----

    public void TimeScaleStopController()
    {
        timeScaleZeroNumber += 1;
        Time.TimeScale = 0;
    }

    public void TimeScaleRestoreController()
    {
        timeScaleZeroNumber -= 1;
        if (timeScaleZeroNumber > 0)
            Time.TimeScale = 0;
        else
            Time.TimeScale = DoubleSpeed() ? 2 : 1;
    }

    public void ResetTimeScale()
    {
        timeScaleZeroNumber = 0;
        Time.TimeScale = 1;
    }

    // Chinese, unless the desktop brought the player's own choice.
    public void SetLanguage() => languageNum = Content.LanguageChoice.Initial ?? 0;

    // ---- leaving, returning, closing ----

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            if (Time.GameTime > 5)
            {
                Runtime.Log.Game("Pause Save");
                SaveTimeData();
                SaveData();
            }
            return;
        }
        if (!isFirst && Time.GameTime > 5)
            Runtime.Find(ObjectNames.GameManager)?.SendMessage(Messages.CalculateTimeDifferenceReward, false, SendMessageOptions.RequireReceiver);
        isFirst = false;
    }

    /// <summary>The window is closing: keep the time stamp and the state.</summary>
    protected override void OnQuit()
    {
        SaveTimeData();
        SaveData();
    }

    /// <summary>Saves, then asks the host to close the app.</summary>
    public void ExitGame()
    {
        SaveTimeData();
        SaveData();
        SceneObject? host = Runtime.Find(ObjectNames.TivReceive);
        if (host is not null)
            host.SendMessage(Messages.Exit, SendMessageOptions.RequireReceiver);
        else
            Runtime.App.Quit();
    }
}
