using System.Collections;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// The final battle of a cycle and the hand-over to the next one.
public partial class GameManager
{
    /// <summary>
    /// The final boss has been spawned: the fight takes place in the throne hall. The ending
    /// cartoon that announces it is not built yet; until then the fight starts at once.
    /// </summary>
    public void FinalBattle()
    {
        playerAnimator?.SetBool(Triggers.NotRun, true);
        finalBackground?.SetActive(true);
        Runtime.MainCamera.BackgroundColor = finalBackgroundColor;
    }

    /// <summary>
    /// The final boss is dead: the stage advances past the cycle's end. The ending cartoon is not
    /// built yet; until then, four seconds later, the next cycle begins at once with the other
    /// hero character and its first wave.
    /// </summary>
    public void ShowLastEnding()
    {
        StopAllTasks();
        spawner.StopAllTasksInSpawner();
        playerAnimator?.SetTrigger(Triggers.Idle);
        var data = Data;
        data.currentStage++;
        if (data.farthestStage < data.currentStage) data.farthestStage = data.currentStage;
        finalBossClear = true;
        StartTask(NextCycleAfterVictory());
    }

    private IEnumerator NextCycleAfterVictory()
    {
        yield return Wait.Seconds(4f);
        finalBackground?.SetActive(false);
        SetTheme();
        ChangeThemeBackground();
        needToThemeChange = false;
        var enemies = Runtime.FindAllWithTag(Tags.Enemy);
        for (int i = 0; i < enemies.Length; i++)
            (enemies[i].Transform.Parent?.SceneObject ?? enemies[i]).SetActive(false);
        SetPlayerCharacterNumber();
        SetPlayerCharacter();
        SetItemImageAndEffect();
        if (currentPlayer is not null) currentPlayer.Transform.Rotation = 0f;
        playerAnimator?.SetBool(Triggers.NotRun, false);
        MoveBackground();
        finalBossClear = false;
        playerDead = false;
        ShowEye(rageBouns > 1f ? 2 : 0);
        damagedFace = false;
        currentHP = finalHP;
        ResetHPBar();
        ResetText();
        StartTask(ActivePortion());
        adChestSpawned = false;
        adChest?.SetActive(false);
        SpawnAdChest();
        spawner.ResetSpawner();
        spawner.StartWave();
    }
}
