/*
 * Measures what a save costs, in two independent ways. The harness builds one runtime on an SQLite
 * store in a temporary folder, then times whole saves and the save string alone; each benchmark
 * makes that runtime current before using the `Instance` accessors, and changes a value so that
 * there is something new to store. AutoSaveReport shares none of those fields: it opens its own
 * store and a full game scene, prints bytes and times for a save and its parts, then steps frames
 * until an autosave happens.
 */
using BenchmarkDotNet.Attributes;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge.Benchmarks;

/// <summary>A whole save (every field and the save string, one transaction, plus the text copy) and the
/// save string alone, on the SQLite store in a temporary folder.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    string dir = "";
    SqliteKeyValueStore? store;
    GameRuntime? runtime;
    int[][]? intArrays;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("demonforge-bench-").FullName;
        store = SqliteKeyValueStore.Open(Path.Combine(dir, SaveStorage.StoreFileName));
        runtime = new GameRuntime(new RuntimeOptions { Store = store, FileSystem = new DiskFileSystem(), DataDirectory = dir });
        runtime.Build(() =>
        {
            runtime.CreateObject("DataManager").AddComponent<DataManager>();
            runtime.CreateObject("SaveAndLoad").AddComponent<SaveAndLoad>();
        });
        DataManager d = DataManager.Instance;
        d.currentGold = new Money(123.456, 12);
        // Gives the counts 0, 1, 2, 0, 1, 2 and so on, so the saved weapon list is not one
        // repeated number.
        for (int i = 0; i < d.currentBeMadeWeaponInfo.Length; i++)
            d.currentBeMadeWeaponInfo[i] = i % 3;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store goes first: an open database file can keep the folder from being deleted on
        // some systems.
        store?.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark]
    public void SaveData()
    {
        runtime!.MakeCurrent();
        // A new gem count on each call keeps the save from being one with nothing changed, a case
        // AutoSaveReport measures apart.
        DataManager.Instance.currentGem++;
        SaveAndLoad.Instance.SaveData();
    }

    /// <summary>The worst case: every per-field row holds a new value, so every row is written.</summary>
    [Benchmark]
    public void SaveDataEveryFieldChanged()
    {
        runtime!.MakeCurrent();
        DataManager d = DataManager.Instance;
        // Each value below is worked out from this counter, so raising it once per call makes them
        // all differ from the last save: k = 3 gives 1.5 for the timers, 0.75 and 0.375 for the
        // cool-downs.
        int k = ++d.currentGem;
        d.currentGold = new Money(k, 3);
        d.currentStage = d.farthestStage = d.currentMakableNumber = d.produceItemCountForAds = d.demonLevel = d.tutorialOrder = k;
        d.currentKillMonsterCount = d.currentUseSkillCount = d.totalMakingItemCount = k;
        d.currentAutoMergeCoolTime = d.currentDoubleTimer = d.bgmVolumeScale = d.sfxVolumeScale = d.sumOfPlayTime = d.autoMergeTimer = k * 0.5;
        // Two values are all a flag has, so it follows the parity of k: true at 4, false at 5, and
        // thus different on each successive call.
        d.adbreaker = d.reviewPanelOpen = k % 2 == 0;
        // The list is made on the first call only, so later calls don't add it to the measured
        // bytes. It holds references to the manager's own arrays; if the manager ever swapped one
        // for a new array, the fills would go to the old one and that row would stop changing.
        intArrays ??= [d.makingUpgradeLevel, d.upgradeLevel, d.skillUpgradeLevel, d.equippedSkillNumber, d.currentBeMadeItemNumber,
            d.currentBeMadeWeaponInfo, d.currentBeMadeShieldInfo, d.currentBeMadePortionInfo, d.currentEquippedItemNumber, d.achievements];
        foreach (int[] a in intArrays)
            Array.Fill(a, k);
        Array.Fill(d.skillCoolTime, k * 0.25);
        Array.Fill(d.skillCoolTimeUpgrade, k * 0.125);
        Array.Fill(d.inhouseInstalled, k % 2 == 0);
        SaveAndLoad.Instance.SaveData();
    }

    [Benchmark]
    public void SaveDataByString()
    {
        runtime!.MakeCurrent();
        DataManager.Instance.currentGem++;
        SaveAndLoad.Instance.SaveDataByString();
    }

    /// <summary>The autosave frame of the game scene as the desktop runs it (SQLite store and save copies
    /// on disk): bytes allocated by that frame and by its parts.</summary>
    public static void AutoSaveReport(TextWriter output)
    {
        string folder = Directory.CreateTempSubdirectory("demonforge-bench-").FullName;
        try
        {
            using var sqlite = SqliteKeyValueStore.Open(Path.Combine(folder, SaveStorage.StoreFileName));
            // Declared after the store, so it is disposed before it. Both are closed when the try
            // block ends, ahead of the folder's deletion in the finally block.
            using var host = SceneFrameBenchmarks.FullBoardScene(new HeadlessOptions { Store = sqlite, FileSystem = new DiskFileSystem() }, folder);
            SaveAndLoad loader = SaveAndLoad.Instance;
            // Runs the action twice and reports the second run, so one-off costs such as compiling
            // and first-use buffers stay out. For the unchanged save the first run also stores
            // whatever was pending. Only bytes allocated on this thread are counted.
            void Part(string name, Action a)
            {
                a();
                long b = GC.GetAllocatedBytesForCurrentThread();
                a();
                output.WriteLine($"{name}: {GC.GetAllocatedBytesForCurrentThread() - b} B");
            }
            DataManager d = DataManager.Instance;
            Part("SaveTimeData", loader.SaveTimeData);
            Part("SaveData, nothing changed", loader.SaveData);
            // The play time rises inside the action, so the measured second run has a change to
            // save as well.
            Part("SaveData, play time changed", () => { d.sumOfPlayTime++; loader.SaveData(); });
            Part("  GetSaveString", () => loader.GetSaveString());
            // Built once here, so the parts below that write the text don't include the cost of
            // making it.
            string text = loader.GetSaveString();
            Part("  fields and save string into the batch", () =>
            {
                sqlite.BeginBatch();
                StateFields.WriteStore(sqlite, d);
                sqlite.SetString(SaveAndLoad.SaveStringKey, text);
                // Dropping the batch instead of committing it leaves the transaction out of this
                // figure; the next part includes it.
                sqlite.AbandonBatch();
            });
            Part("  the transaction, every row", () =>
            {
                d.sumOfPlayTime++;
                sqlite.BeginBatch();
                StateFields.WriteStore(sqlite, d);
                sqlite.SetString(SaveAndLoad.SaveStringKey, text);
                sqlite.CommitBatch();
            });
            Part("  the save copy", () => loader.SaveCopies.Write(text, host.Runtime.Log, moment: 1));
            // Where a whole save's time goes: the disk syncs of the transaction and of the copy's new file.
            void Time(string name, Action a)
            {
                for (int i = 0; i < 20; i++) a();
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                const int Runs = 200;
                for (int i = 0; i < Runs; i++) a();
                output.WriteLine($"{name}: {System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Runs:0} us");
            }
            Time("SaveData, play time changed", () => { d.sumOfPlayTime++; loader.SaveData(); });
            Time("  GetSaveString, play time changed", () => { d.sumOfPlayTime++; loader.GetSaveString(); });
            Time("  the transaction, every row", () =>
            {
                d.sumOfPlayTime++;
                sqlite.BeginBatch();
                StateFields.WriteStore(sqlite, d);
                sqlite.SetString(SaveAndLoad.SaveStringKey, text);
                sqlite.CommitBatch();
            });
            // No batch is open here, so this write stands alone. The play time grows by one per
            // run, so its whole part is new each time.
            Time("  a transaction of one row", () => { d.sumOfPlayTime++; sqlite.SetInt("benchmark", (int)d.sumOfPlayTime); });
            Time("  the save copy", () => loader.SaveCopies.Write(text, host.Runtime.Log, moment: 1));
            // The autosave frame is the one that stores a new save text (play time changes it every second).
            long bytes = -1;
            double ms = 0;
            // One autosave interval at 60 frames a second, plus a second to spare: 10 s would give
            // 660 frames. If no save shows up by then, the report prints -1 B.
            int frames = (int)(loader.autoSaveSeconds * 60) + 60;
            for (int i = 0; i < frames && bytes < 0; i++)
            {
                // The saving frame is found by object identity, which needs the store to return
                // the same string object until a new text is set. Comparing contents would mean
                // reading both long texts.
                string saved = sqlite.GetString(SaveAndLoad.SaveStringKey);
                long b = GC.GetAllocatedBytesForCurrentThread();
                long t = System.Diagnostics.Stopwatch.GetTimestamp();
                host.Step();
                double elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (!ReferenceEquals(sqlite.GetString(SaveAndLoad.SaveStringKey), saved))
                {
                    bytes = GC.GetAllocatedBytesForCurrentThread() - b;
                    ms = elapsed;
                }
            }
            output.WriteLine($"autosave frame: {bytes} B, {ms:0.00} ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
