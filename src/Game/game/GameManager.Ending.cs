using System.Collections;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// The final battle of a cycle: the ending cartoon around the fight and the hand-over to the next cycle.
public partial class GameManager
{
    /// <summary>Real seconds between the ending cartoon closing for the fight and the clock running again.</summary>
    public const float FightStartDelay = 5f;
    /// <summary>Game seconds between the final boss's death and the second half of the ending.</summary>
    public const float VictoryPause = 4f;
    /// <summary>Game seconds between the new cycle's start and its first wave.</summary>
    public const float NewCyclePause = 5f;
    /// <summary>The skill-evolution hint is shown in new cycles up to this stage.</summary>
    public const int EvolutionHintLastStage = 550;

    private List<Sprite?> EndingSprites => playerNumber == 1 && endingCartoonSprites1.Count > 0 ? endingCartoonSprites1 : endingCartoonSprites;

    /// <summary>The final boss has been spawned: the ending cartoon announces the fight.</summary>
    public void FinalBattle() => OpenEndingCartoon(0);

    /// <summary>The boss is dead: the stage goes past the cycle's end and, 4 s later, the ending goes on.</summary>
    public void ShowLastEnding()
    {
        StopAllTasks();
        cartoonTextCor = null;
        spawner.StopAllTasksInSpawner();
        playerAnimator?.SetTrigger(Triggers.Idle);
        var data = Data;
        data.currentStage++;
        if (data.farthestStage < data.currentStage) data.farthestStage = data.currentStage;
        finalBossClear = true;
        Invoke(nameof(FinalBattleEnd), VictoryPause);
    }

    /// <summary>The second half of the ending cartoon, from the challenger's victory on.</summary>
    public void FinalBattleEnd() => OpenEndingCartoon(3);

    private void OpenEndingCartoon(int picture)
    {
        cartoonInstructionText = endingCartoonText;
        endingCartoon?.Open();
        cartoonNumber = picture;
        ShowPicture(endingCartoonImage, EndingSprites, picture);
        // The caption waits for the music to fade; it is hidden until then.
        cartoonInstructionText?.SceneObject.SetActive(false);
        StartTask(EndingCaption());
    }

    private IEnumerator EndingCaption()
    {
        SoundManager.Instance?.FadeOutAndPlayMusic(3f, false);
        yield return Wait.RealSeconds(1f);
        cartoonInstructionText?.SceneObject.SetActive(true);
        Type(ShowCartoonInstructions(cartoonNumber));
    }

    public void ClickEndingCartoonNext()
    {
        if (endingCartoon is { IsOpen: false }) return;
        SoundManager.Instance?.ClickSound();
        if (CompleteCaption()) return;
        cartoonNumber++;
        if (!finalBossClear && cartoonNumber > 2)
        {
            playerAnimator?.SetBool(Triggers.NotRun, true);
            finalBackground?.SetActive(true);
            Runtime.MainCamera.BackgroundColor = finalBackgroundColor;
            CloseEndingPanel(FightStartDelay);
        }
        else if (finalBossClear && cartoonNumber >= EndingSprites.Count)
        {
            StartTask(RestartGameClearCor());
            SoundManager.Instance?.FadeOutAndPlayMusic(2f, true);
        }
        else
        {
            Type(ShowCartoonInstructions(cartoonNumber));
            ShowPicture(endingCartoonImage, EndingSprites, cartoonNumber);
        }
    }

    // The clock stays stopped clockSeconds more after the cartoon closes, so the fight is seen before it starts.
    private void CloseEndingPanel(float clockSeconds = 0f)
    {
        cartoonInstructionText?.SceneObject.SetActive(false);
        endingCartoon?.Close(clockSeconds);
    }

    /// <summary>Button binding of the new cycle.</summary>
    public void RestartGameByClear() => StartTask(RestartGameClearCor());

    private IEnumerator RestartGameClearCor()
    {
        CloseEndingPanel();
        finalBackground?.SetActive(false);
        SetTheme();
        ChangeThemeBackground();
        needToThemeChange = false;
        HideEnemies();
        SetPlayerCharacterNumber();
        SetPlayerCharacter();
        SetItemImageAndEffect();
        shopManager.CalculateSkillAvailablePoint();
        if (currentPlayer is not null) currentPlayer.Transform.Rotation = 0f;
        playerAnimator?.SetBool(Triggers.NotRun, false);
        MoveBackground();
        yield return Wait.Seconds(NewCyclePause);
        finalBossClear = false;
        StandUp(rageBouns > 1f ? 2 : 0);
        StartRun();
        if (Data.currentStage <= EvolutionHintLastStage) ShowCoolTimeUpgradeTutorial();
    }

    /// <summary>Tells a player in a new cycle that evolving a skill halves its cool time.</summary>
    public void ShowCoolTimeUpgradeTutorial()
    {
        shopManager.ChangePanel(false);
        optionManager.ShowInstruction(Texts.Get(TextKeys.StoryEvolveHint), false);
    }
}
