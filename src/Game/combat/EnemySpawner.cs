using DemonForge.Platform;

namespace DemonForge;

/// <summary>Runs the rhythm of waves and stages; the waves themselves come with the battle.</summary>
public class EnemySpawner : Component
{
    public ObjectPooler? enemyObjectPooler;
    public GameManager gameManager = null!;
    public ShopManager shopManager = null!;
    public RectTransform? currentPosUI;
    public int totalWaveNumber = 10;
    public int currentWaveNumber;
    public bool lastWave;
    public bool firstWave = true;
    public bool waveProgressing;
    public int currentSpawnedNumber;

    protected override void OnBind()
    {
        gameManager = Runtime.Find("GameManager")?.GetComponent<GameManager>()!;
        shopManager = Runtime.Find("ShopManager")?.GetComponent<ShopManager>()!;
    }

    /// <summary>Starts the next wave. Not built yet: does nothing.</summary>
    public void StartWave() { }

    /// <summary>Puts the wave count back to the stage's start. Not built yet: does nothing.</summary>
    public void ResetSpawner() { }

    /// <summary>An enemy died. Not built yet: does nothing.</summary>
    public void ReduceEnemyCount() { }
}
