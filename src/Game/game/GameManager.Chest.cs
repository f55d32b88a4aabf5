using System.Collections;
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge;

// The treasure chest a bat carries across the sky now and then; a tap opens the treasure offer.
// All its times are game time, so menus that stop the clock stop the bat too.
public partial class GameManager
{
    /// <summary>Game seconds between two chances of a chest.</summary>
    public const float AdChestCheckSeconds = 15f;

    /// <summary>Game seconds of each leg of the flight; the chest moves one world unit a second.</summary>
    public const float AdChestFlightSeconds = 10f;

    /// <summary>Game seconds the bat hovers at the far end before it turns back.</summary>
    public const float AdChestTurnSeconds = 1f;

    // The one chest task: a second start (restart, new cycle) replaces it, so two chests never fly.
    TimedTask? _adChestTask;

    /// <summary>Starts the chest task anew.</summary>
    public void SpawnAdChest()
    {
        if (_adChestTask is not null) StopTask(_adChestTask);
        _adChestTask = StartTask(AdChestCor());
    }

    IEnumerator AdChestCor()
    {
        while (true)
        {
            yield return Wait.Seconds(AdChestCheckSeconds);
            if (adChestSpawned || Data.tutorialOrder <= 10 || adChest is null) continue;
            float r = Runtime.Random.Value;
            if (!(adChestSpawnPossibility > r)) continue;

            var chest = adChest.Transform;
            chest.Position = initAdChestPos;
            adChestSpawned = true;
            adChest.SetActive(true);
            FaceBat(mirrored: false);
            moveVal = AdChestFlightSeconds;
            while (moveVal > 0f)
            {
                float dt = Time.DeltaTime;
                chest.Position += new Vector3(-dt, 0f, 0f);
                moveVal -= dt;
                yield return Wait.Frame;
            }

            yield return Wait.Seconds(AdChestTurnSeconds);
            moveVal = AdChestFlightSeconds;
            FaceBat(mirrored: true);
            while (moveVal > 0f)
            {
                float dt = Time.DeltaTime;
                chest.Position += new Vector3(dt, 0f, 0f);
                moveVal -= dt;
                yield return Wait.Frame;
            }

            adChestSpawned = false;
            adChest.SetActive(false);
        }
    }

    /// <summary>Degrees the bat leans into its flight.</summary>
    public const float BatLean = 8f;

    // The bat is drawn flying left; flying back it is its mirror image, leaning the other way.
    void FaceBat(bool mirrored)
    {
        if (batImage is null) return;
        var t = batImage.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(mirrored ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
        t.LocalRotation = mirrored ? -BatLean : BatLean;
    }

    /// <summary>A tap on the chest: the treasure offer, unless the hero is dead. The flight goes on hidden.</summary>
    public void ClickAdChest()
    {
        if (playerDead) return;
        optionManager.ShowAdChestPanel();
        SoundManager.Instance?.ClickSound();
        adChestSpawned = false;
        adChest?.SetActive(false);
    }
}
