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
        for (int i = 0; i < d.currentBeMadeWeaponInfo.Length; i++)
            d.currentBeMadeWeaponInfo[i] = i % 3;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store?.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark]
    public void SaveData()
    {
        runtime!.MakeCurrent();
        DataManager.Instance.currentGem++;
        SaveAndLoad.Instance.SaveData();
    }

    [Benchmark]
    public void SaveDataByString()
    {
        runtime!.MakeCurrent();
        DataManager.Instance.currentGem++;
        SaveAndLoad.Instance.SaveDataByString();
    }
}
