using System.Numerics;
using DemonForge.Content.Scene;
using DemonForge.Core;
using DemonForge.Platform;
using DemonForge.Tests.GameFlow;

namespace DemonForge.Tests.Combat;

/// <summary>
/// A busy fight (full board, 20 enemies trading blows with a hero who cannot fall, 30 drops in
/// flight, all topped up as they go), with or without skills fired from the slots as soon as they
/// have cooled down: once warm, a frame in which no text changes allocates nothing.
/// <para>It runs on its own, after the parallel tests: their collections and shared caches are not
/// this game's frame, and under a loaded run they showed up as a stray allocating frame.</para>
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class BattleFrameAllocationTests
{
    const int Enemies = 20, Drops = 30, ItemsPerCategory = 30;

    // Room for the whole board, then 30 items spread over the low levels of each category.
    static void FullBoard(DataManager d)
    {
        for (int i = 0; i < d.makingUpgradeLevel.Length; i++) d.makingUpgradeLevel[i] = Math.Max(d.makingUpgradeLevel[i], 40);
        d.makingUpgradeLevel[3] = 0;
        foreach (var info in new[] { d.currentBeMadeWeaponInfo, d.currentBeMadeShieldInfo, d.currentBeMadePortionInfo })
        {
            Array.Clear(info);
            for (int k = 0; k < ItemsPerCategory; k++) info[k % 10]++;
        }
        for (int c = 0; c < d.currentBeMadeItemNumber.Length; c++) d.currentBeMadeItemNumber[c] = ItemsPerCategory;
    }

    // Odd cool-downs, so the skills seldom fire in the same frame and most frames stay quiet.
    static readonly float[] CoolTimes = [1.5f, 2.5f, 3.7f, 4.3f];

    public static TheoryData<string, int[]> Fights => new()
    {
        { "blows and drops only", [] },
        { "missiles, meteors, ground fire", [0, 2, 3] },
        { "lightning, big lightning, heal, shield", [1, 4, 5, 6] },
        { "rage, gold fountain, item charging, cool-time cut", [7, 8, 9, 10] },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Frames_of_a_busy_battle_without_a_text_change_allocate_nothing(string fight, int[] skills)
    {
        using var g = new GameFixture(new GameSetup { BeforeFirstFrame = f => FullBoard(f.Data) });
        var host = g.Host;
        host.Step(599);
        var gm = g.Game;
        var spawner = g.Spawner;
        // Saving writes the store and builds the save text: not a frame-step cost, so it is off here.
        host.Runtime.FindComponent<SaveAndLoad>()!.StopAllTasks();
        spawner.StopAllTasksInSpawner();
        gm.invincible = true;
        var enemies = spawner.enemyObjectPooler!;
        var drops = gm.dropsObjectPooler;
        var tags = spawner.enemyNames[0].names;
        var points = spawner.spawnPos.Select(p => p.Position).ToArray();
        int next = 0;
        var shop = g.Shop;
        var data = g.Data;
        Array.Fill(data.equippedSkillNumber, -1);
        for (int s = 0; s < skills.Length; s++)
        {
            data.skillUpgradeLevel[skills[s]] = 10;
            data.equippedSkillNumber[s] = skills[s];
            shop.skillUpgradePro[skills[s]].coolTime = CoolTimes[s];
        }
        shop.SetAvailableSkillList();

        void TopUp()
        {
            // The shield ends by taking invincibility away; this hero stays up all the same.
            gm.invincible = true;
            for (int s = 0; s < skills.Length; s++)
                if (data.skillCoolTime[s] <= 0) shop.ClickSkillButton(s);
            for (int live = Live(enemies); live < Enemies; live++, next++)
            {
                var e = enemies.GetPooledObject(tags[next % tags.Length], points[next % points.Length], 0f)!.GetComponent<EnemyController>()!;
                e.currentHp = new Money(1, 20);
                e.finalMaxHp = e.currentHp;
            }
            for (int live = Live(drops); live < Drops; live++)
                drops.GetPooledObject("d0", new Vector3(2f, 3f, 0f), 0f)!.GetComponent<DropsController>()!.rewardGoldAmount = new Money(5);
        }

        // Warm: every pool at its full size, every kind of move and the potion seen.
        for (int i = 0; i < 1500; i++)
        {
            TopUp();
            host.Step();
        }

        int quiet = 0, changed = 0, usesBefore = data.currentUseSkillCount;
        var allocating = new List<(int Frame, long Bytes, int Collections)>();
        for (int i = 0; i < 1200; i++)
        {
            long versions = TextVersions(host.Runtime);
            int gcs = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            TopUp();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            gcs = GC.CollectionCount(0) - gcs;
            if (TextVersions(host.Runtime) != versions)
            {
                changed++;
                continue;
            }
            quiet++;
            if (bytes > 0) allocating.Add((i, bytes, gcs));
        }

        Assert.Equal(Enemies, Live(enemies));
        // Each skill fires several times over the measured frames, not just once in the warm-up.
        Assert.True(data.currentUseSkillCount - usesBefore >= skills.Length * 3, $"{fight}: only {data.currentUseSkillCount - usesBefore} skills fired");
        Assert.True(changed > 50, $"{fight}: the fight changed texts in only {changed} frames");
        Assert.True(quiet > 300, $"{fight}: only {quiet} frames without a text change");
        Assert.True(allocating.Count == 0, $"{fight}: frames that allocate: " + string.Join(", ", allocating.Select(a => $"#{a.Frame} {a.Bytes} B ({a.Collections} collections)")));
    }

    static int Live(ObjectPooler pooler)
    {
        int n = 0;
        foreach (var pool in pooler.pools)
            for (int i = 0; i < pool.PooledObjects.Count; i++)
                if (pool.PooledObjects[i].ActiveInHierarchy) n++;
        return n;
    }

    static long TextVersions(GameRuntime rt)
    {
        long sum = 0;
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].GetComponent<Text>() is { } t) sum += t.Version;
        return sum;
    }
}

/// <summary>Allocation guards run alone, after the parallel tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation guards";
}
