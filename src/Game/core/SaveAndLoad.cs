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
        string saveString = GetSaveString();
        IKeyValueStore store = Store;
        try
        {
            store.BeginBatch();
            WriteFields(store, d);
            store.SetString(SaveStringKey, saveString);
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
        if (SaveCopies.Write(saveString, Runtime.Log, quiet: failing.Contains("copy")))
            Recovered("copy");
        else
            failing.Add("copy");
    }

    // What is failing now ("store", "copy", "time stamp", "autosave"); each is logged when it starts to
    // fail and when it works again, not on every retry.
    readonly HashSet<string> failing = new();

    void ReportFailure(string what, Exception e)
    {
        if (!failing.Add(what))
            return;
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
            Runtime.Log.Warning(what == "copy" ? "The save text copy is written again." : "Saving to the store works again.");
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

    static void WriteFields(IKeyValueStore s, DataManager d)
    {
        s.SetString("0", d.currentGold.ToString());
        s.SetInt("1", d.currentGem);
        s.SetInt("2", d.currentStage);
        s.SetInt("3", d.farthestStage);
        s.SetInt("4", d.currentMakableNumber);
        s.SetFloat("5", (float)d.currentAutoMergeCoolTime);
        s.SetFloat("6", (float)d.currentDoubleTimer);
        SetBool(s, "7", d.adbreaker);
        s.SetInt("8", d.produceItemCountForAds);
        s.SetFloat("9", (float)d.bgmVolumeScale);
        s.SetFloat("10", (float)d.sfxVolumeScale);
        s.SetFloat("11", (float)d.sumOfPlayTime);
        SetBool(s, "12", d.reviewPanelOpen);
        s.SetInt("13", d.demonLevel);
        s.SetInt("14", d.tutorialOrder);
        s.SetFloat("15", (float)d.autoMergeTimer);
        s.SetInt("16", d.currentKillMonsterCount);
        s.SetInt("17", d.currentUseSkillCount);
        s.SetInt("18", d.totalMakingItemCount);
        SetInts(s, nameof(d.makingUpgradeLevel), d.makingUpgradeLevel);
        SetInts(s, nameof(d.upgradeLevel), d.upgradeLevel);
        SetInts(s, nameof(d.skillUpgradeLevel), d.skillUpgradeLevel);
        SetInts(s, nameof(d.equippedSkillNumber), d.equippedSkillNumber);
        SetFloats(s, nameof(d.skillCoolTime), d.skillCoolTime);
        SetInts(s, nameof(d.currentBeMadeItemNumber), d.currentBeMadeItemNumber);
        SetInts(s, nameof(d.currentBeMadeWeaponInfo), d.currentBeMadeWeaponInfo);
        SetInts(s, nameof(d.currentBeMadeShieldInfo), d.currentBeMadeShieldInfo);
        SetInts(s, nameof(d.currentBeMadePortionInfo), d.currentBeMadePortionInfo);
        SetInts(s, nameof(d.currentEquippedItemNumber), d.currentEquippedItemNumber);
        for (int i = 0; i < d.inhouseInstalled.Length; i++)
            SetBool(s, Key(i, nameof(d.inhouseInstalled)), d.inhouseInstalled[i]);
        SetInts(s, nameof(d.achievements), d.achievements);
        SetFloats(s, nameof(d.skillCoolTimeUpgrade), d.skillCoolTimeUpgrade);
    }

    // Keys such as "0upgradeLevel" are made once per process, not on every save.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string[]> KeyCache = new();

    static string Key(int index, string field)
    {
        string[] keys = KeyCache.GetOrAdd(field, static f =>
            Enumerable.Range(0, DataManager.BoardLevelCount).Select(i => i.ToString(CultureInfo.InvariantCulture) + f).ToArray());
        return index < keys.Length ? keys[index] : index.ToString(CultureInfo.InvariantCulture) + field;
    }

    // The store keeps integers, singles and texts; a boolean is the integer 1 or 0.
    static void SetBool(IKeyValueStore s, string key, bool v) => s.SetInt(key, v ? 1 : 0);

    static void SetInts(IKeyValueStore s, string field, int[] a)
    {
        for (int i = 0; i < a.Length; i++)
            s.SetInt(Key(i, field), a[i]);
    }

    static void SetFloats(IKeyValueStore s, string field, double[] a)
    {
        for (int i = 0; i < a.Length; i++)
            s.SetFloat(Key(i, field), (float)a[i]);
    }

    // ---- loading ----

    /// <summary>Reads the per-field keys, or the save string when there are none or reading fails.</summary>
    public void LoadData()
    {
        if (!load)
            return;
        IKeyValueStore s = Store;
        if (string.IsNullOrEmpty(s.GetString("0")))
        {
            LoadDataByString();
            return;
        }
        try
        {
            ReadFields(s, DataManager.Instance);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Runtime.Log.Game(e.Message);
            LoadDataByString();
        }
    }

    static void ReadFields(IKeyValueStore s, DataManager d)
    {
        d.currentGold = s.GetString("0");
        d.currentGem = s.GetInt("1");
        d.currentStage = s.GetInt("2");
        d.farthestStage = s.GetInt("3");
        d.currentMakableNumber = s.GetInt("4");
        d.currentAutoMergeCoolTime = s.GetFloat("5");
        d.currentDoubleTimer = s.GetFloat("6");
        d.adbreaker = s.GetInt("7") != 0;
        d.produceItemCountForAds = s.GetInt("8");
        d.bgmVolumeScale = s.GetFloat("9");
        d.sfxVolumeScale = s.GetFloat("10");
        d.sumOfPlayTime = s.GetFloat("11");
        d.reviewPanelOpen = s.GetInt("12") != 0;
        d.demonLevel = s.GetInt("13");
        d.tutorialOrder = s.GetInt("14");
        d.autoMergeTimer = s.GetFloat("15");
        d.currentKillMonsterCount = s.GetInt("16");
        d.currentUseSkillCount = s.GetInt("17");
        d.totalMakingItemCount = s.GetInt("18");
        GetInts(s, nameof(d.makingUpgradeLevel), d.makingUpgradeLevel);
        GetInts(s, nameof(d.upgradeLevel), d.upgradeLevel);
        GetInts(s, nameof(d.skillUpgradeLevel), d.skillUpgradeLevel);
        GetInts(s, nameof(d.equippedSkillNumber), d.equippedSkillNumber);
        GetFloats(s, nameof(d.skillCoolTime), d.skillCoolTime);
        GetInts(s, nameof(d.currentBeMadeItemNumber), d.currentBeMadeItemNumber);
        GetInts(s, nameof(d.currentBeMadeWeaponInfo), d.currentBeMadeWeaponInfo);
        GetInts(s, nameof(d.currentBeMadeShieldInfo), d.currentBeMadeShieldInfo);
        GetInts(s, nameof(d.currentBeMadePortionInfo), d.currentBeMadePortionInfo);
        GetInts(s, nameof(d.currentEquippedItemNumber), d.currentEquippedItemNumber);
        for (int i = 0; i < d.inhouseInstalled.Length; i++)
            d.inhouseInstalled[i] = s.GetInt(Key(i, nameof(d.inhouseInstalled))) != 0;
        GetInts(s, nameof(d.achievements), d.achievements);
        GetFloats(s, nameof(d.skillCoolTimeUpgrade), d.skillCoolTimeUpgrade);
    }

    static void GetInts(IKeyValueStore s, string field, int[] a)
    {
        for (int i = 0; i < a.Length; i++)
            a[i] = s.GetInt(Key(i, field));
    }

    static void GetFloats(IKeyValueStore s, string field, double[] a)
    {
        for (int i = 0; i < a.Length; i++)
            a[i] = s.GetFloat(Key(i, field));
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
        }
        LoadFromString(text);
    }

    public string GetSaveString() => SaveStringFormat.Write(DataManager.Instance);

    /// <summary>Reads a save string into the state record; stops at the first bad element and keeps what
    /// was read before it. Never throws.</summary>
    public void LoadFromString(string savedData) =>
        SaveStringFormat.Read(DataManager.Instance, savedData, Runtime.Log.Game);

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

    public void SetLanguage() => languageNum = 0;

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
            Runtime.Find("GameManager")?.SendMessage("CalculateTimeDifferenceReward", false);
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
        SceneObject? host = Runtime.Find("TivReceive");
        if (host is not null)
            host.SendMessage("Exit");
        else
            Runtime.App.Quit();
    }
}
