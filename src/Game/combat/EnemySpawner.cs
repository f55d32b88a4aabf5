/*
 * Runs a stage as a loop driven by kills. StartWave launches SpawnOneWaveEnemy, which adds the
 * wave's size to currentSpawnedNumber and then spawns over time; each dying enemy calls
 * ReduceEnemyCount, and at zero control goes to DecideNextWave or, after the last wave, to
 * StartNewStage. Both lead back to StartWave. The tasks and the kill callbacks meet only in shared
 * fields (the count, lastWave, firstWave, waveProgressing), so ResetSpawner has to run before the
 * first StartWave of a new stage, or lastWave would still be set.
 */
using System.Collections;
using System.Numerics;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The battle's rhythm: sends the enemies of each wave from the right, counts them down as they
/// die, moves the wave marker, raises the boss warning before the last wave, and after the boss
/// advances the stage, with a fade to black and the theme map when the theme changes. At most one
/// wave task runs at a time: every start stops whatever the spawner was doing.
/// </summary>
public class EnemySpawner : Component
{
    /// <summary>One theme's ordinary species, bosses, species range per stage and wave size.</summary>
    public sealed class EnemyName
    {
        public string[] names = Array.Empty<string>();
        public string b0 = "";
        public string b1 = "";
        /// <summary>
        /// Indexed by stage % 10, so both arrays need ten entries; the values are inclusive indexes
        /// into names.
        /// </summary>
        public int[] minSpecies = Array.Empty<int>();
        public int[] maxSpecies = Array.Empty<int>();
        public int minWaveSpawnAmount;
        public int maxWaveSpawnAmount;
    }

    /// <summary>One theme's mutated enemies.</summary>
    public sealed class MutationEnemyName
    {
        public string[] names = Array.Empty<string>();
    }

    public ObjectPooler? enemyObjectPooler;
    public GameManager gameManager = null!;
    public ShopManager shopManager = null!;
    public RectTransform? currentPosUI;
    public Transform[] spawnPos = Array.Empty<Transform>();
    public int totalWaveNumber = 10;
    public int currentWaveNumber;
    public bool lastWave;
    public bool firstWave = true;
    public bool waveProgressing;
    public Vector2 initWavePosUI;
    /// <summary>
    /// Indexed by the current theme number, as is mutationEnemyNames, so the two arrays must keep
    /// the same theme order.
    /// </summary>
    public EnemyName[] enemyNames = Array.Empty<EnemyName>();
    public MutationEnemyName[] mutationEnemyNames = Array.Empty<MutationEnemyName>();
    /// <summary>
    /// Deaths the wave still owes, not enemies on the field: with five ordinary enemies announced,
    /// killing the first before the second appears leaves 4, so an early kill cannot end the wave.
    /// </summary>
    public int currentSpawnedNumber;
    public float basicMutationSpawnPossibility = 0.05f;
    public float multipleMutationSpawnPossibilityByTheme = 0.2f;
    public float currentMutationSpawnPossibility;
    public SceneObject? warningGB;

    private Tween? _markerTween;

    private static DataManager Data => DataManager.Instance!;

    protected override void OnBind()
    {
        gameManager = Runtime.Require<GameManager>(ObjectNames.GameManager)!;
        shopManager = Runtime.Require<ShopManager>(ObjectNames.ShopManager)!;
        if (currentPosUI is not null) initWavePosUI = currentPosUI.AnchoredPosition;
    }

    /// <summary>A new player's first wave waits for the tutorial.</summary>
    protected override void OnStart()
    {
        if (Data.tutorialOrder != 0) StartWave();
    }

    public void StartWave()
    {
        // Worked out again at every start, because the stage may have moved on since the last
        // wave.
        CalculateMutationSpawnPossibilty();
        StopAllTasks();
        StartTask(SpawnOneWaveEnemy());
    }

    public void CalculateMutationSpawnPossibilty() =>
        currentMutationSpawnPossibility = CombatRules.MutationChance(basicMutationSpawnPossibility, multipleMutationSpawnPossibilityByTheme, Data.currentStage);

    public IEnumerator SpawnOneWaveEnemy()
    {
        waveProgressing = true;
        if (firstWave)
        {
            yield return Wait.Seconds(4.5f);
            // Cleared only after the pause: a task stopped during it leaves the flag set, and the
            // next start waits the full 4.5 seconds again.
            firstWave = false;
        }
        else
        {
            yield return Wait.Seconds(2.5f);
        }

        int stage = Data.currentStage;
        var rng = Runtime.Random;
        if (CombatRules.IsFinalBossWave(stage, lastWave))
        {
            yield return Wait.Seconds(0.7f);
            Spawn(CombatRules.FinalBossTag(stage), 0);
            // The final boss comes alone, so this single count makes its death bring the total to
            // zero. No yield lies between spawn and count.
            currentSpawnedNumber++;
            gameManager.FinalBattle();
            waveProgressing = false;
            yield break;
        }

        var entry = enemyNames[gameManager.currentThemeNumber];
        // The upper bound is exclusive, hence the + 1: a range of 3 to 5 gives 3, 4 or 5.
        int count = rng.Range(entry.minWaveSpawnAmount, entry.maxWaveSpawnAmount + 1);
        // The boss is counted at once, so the stage cannot clear before it has come and died.
        currentSpawnedNumber += CombatRules.WaveCount(count, lastWave);
        for (int i = 0; i < count; i++)
        {
            yield return Wait.Seconds(rng.Range(0.1f, 0.4f));
            int p = rng.Range(0, spawnPos.Length);
            string tag;
            // The chance is rolled only where mutations are allowed; elsewhere the short circuit
            // draws nothing from the random source.
            if (CombatRules.MutationsAllowed(stage) && rng.Value < currentMutationSpawnPossibility)
            {
                var mutations = mutationEnemyNames[gameManager.currentThemeNumber].names;
                tag = mutations[rng.Range(0, mutations.Length)];
            }
            else
            {
                // Species ranges repeat every ten stages: stage 27 reads entry 7, stage 30 entry
                // 0.
                int k = stage % 10;
                tag = entry.names[rng.Range(entry.minSpecies[k], entry.maxSpecies[k] + 1)];
            }
            Spawn(tag, p);
        }

        if (!lastWave)
        {
            // Lowered in the same step as the last spawn, with no yield between, so that enemy's
            // death finds DecideNextWave open.
            waveProgressing = false;
            yield break;
        }
        yield return Wait.Seconds(0.7f);
        int bp = rng.Range(0, spawnPos.Length);
        Spawn(CombatRules.UsesSecondBoss(stage) ? entry.b1 : entry.b0, bp);
        waveProgressing = false;
    }

    /// <summary>Takes an enemy at a spawn point; later spawn points draw in front.</summary>
    private SceneObject? Spawn(string tag, int p)
    {
        if (enemyObjectPooler is null || spawnPos.Length == 0) return null;
        var enemy = enemyObjectPooler.GetPooledObject(tag, spawnPos[p].Position, 0f);
        var controller = enemy?.GetComponent<EnemyController>();
        // Set on every spawn, since a pooled copy may last have stood at another point.
        if (controller is not null) controller.bodySprite.SortingOrder = p;
        return enemy;
    }

    public void ReduceEnemyCount()
    {
        // Deaths while the hero is down neither lower the count nor move the battle on.
        if (gameManager.playerDead) return;
        currentSpawnedNumber--;
        if (currentSpawnedNumber > 0) return;
        if (!lastWave)
        {
            DecideNextWave();
            return;
        }
        Runtime.Log.Game("Kill boss");
        // Kept from before SetTheme, to tell below whether the new stage changed the theme.
        int theme = gameManager.currentThemeNumber;
        var data = Data;
        data.currentStage++;
        // Only ever raised, so clearing an earlier stage again leaves the record alone.
        if (data.farthestStage < data.currentStage) data.farthestStage = data.currentStage;
        gameManager.SetTheme();
        shopManager?.SceneObject.SendMessage(Messages.HaveToChangeTextByTheme, SendMessageOptions.RequireReceiver);
        StopAllTasks();
        bool changeTheme = theme != gameManager.currentThemeNumber;
        StartTask(StartNewStage(changeTheme, changeTheme ? 3f : 1f));
    }

    public void DecideNextWave()
    {
        if (gameManager.playerDead || waveProgressing) return;
        // Wave indexes start at 0: with 10 waves, index 9 is the last and goes no further.
        if (currentWaveNumber >= totalWaveNumber - 1) return;
        currentWaveNumber++;
        if (CombatRules.IsBossWaveIndex(currentWaveNumber, totalWaveNumber))
        {
            lastWave = true;
            warningGB?.SetActive(true);
        }
        MoveNextWave();
        StartWave();
    }

    public void MoveNextWave()
    {
        if (currentPosUI is null) return;
        _markerTween?.Kill();
        _markerTween = currentPosUI.TweenAnchoredPosition(CombatRules.WaveMarkerPosition(currentWaveNumber), 1f);
    }

    public void ResetWavePos()
    {
        // Stopped first, or a running slide would pull the marker off its start position again.
        _markerTween?.Kill();
        _markerTween = null;
        if (currentPosUI is not null) currentPosUI.AnchoredPosition = initWavePosUI;
    }

    /// <summary>
    /// Stops no task and leaves waveProgressing alone; the StartWave that follows takes care of
    /// both.
    /// </summary>
    public void ResetSpawner()
    {
        currentWaveNumber = 0;
        currentSpawnedNumber = 0;
        ResetWavePos();
        gameManager.ResetText();
        lastWave = false;
        firstWave = true;
    }

    public IEnumerator StartNewStage(bool changeTheme, float delay)
    {
        yield return Wait.Seconds(delay);
        var gm = gameManager;
        // The hero may have died during the delay; the new stage is then not started from here.
        if (gm.playerDead) yield break;
        if (!changeTheme)
        {
            ResetSpawner();
            // Must come last: StartWave stops all the spawner's tasks, this one included.
            StartWave();
            yield break;
        }

        gm.fadeInOut?.Open();
        var image = gm.fadeInOut?.GetComponent<Image>();
        // Runs for about a second; t may step past 1, and the Min makes the last frame fully
        // black.
        for (float t = 0f; t <= 1f;)
        {
            t += Time.DeltaTime;
            if (image is not null) image.Color = Color.Lerp(Color.Clear, Color.Black, MathF.Min(t, 1f));
            yield return null;
        }

        // Background, health and chest change here, while the screen is black.
        gm.ChangeThemeBackground();
        gm.currentHP = gm.finalHP;
        gm.ResetHPBar();
        gm.adChestSpawned = false;
        gm.adChest?.SetActive(false);

        if (gm.currentThemeNumber != 0)
        {
            gm.MoveNextThemeMap();
            SoundManager.Instance?.FadeOutAndPlayMusic(4f, true);
            yield return Wait.Seconds(6f);
        }
        else
        {
            SoundManager.Instance?.FadeOutAndPlayMusic(2f, true);
            yield return Wait.Seconds(2f);
        }

        for (float t = 0f; t <= 1f;)
        {
            // Half speed, so clearing takes about two seconds against one for darkening.
            t += Time.DeltaTime * 0.5f;
            if (image is not null) image.Color = Color.Lerp(Color.Black, Color.Clear, MathF.Min(t, 1f));
            yield return null;
        }
        gm.fadeInOut?.CloseAtOnce();
        ResetSpawner();
        StartWave();
    }

    public void StopAllTasksInSpawner() => StopAllTasks();
}
