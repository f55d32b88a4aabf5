using System.Collections;
using System.Text;
using DemonForge.Content;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

// The story cartoons: the opening a new player sees, the captions and their typing.
public partial class GameManager
{
    /// <summary>The opening's panel; it holds the game clock while it is open.</summary>
    public Panel? openingCartoon;
    /// <summary>The ending's panel; it holds the game clock while open and, before the fight, 5 s after it closes.</summary>
    public Panel? endingCartoon;
    /// <summary>The caption labels of the two cartoons; <see cref="cartoonInstructionText"/> is the one showing.</summary>
    public Text? openingCartoonText, endingCartoonText;
    /// <summary>The ending pictures told by hero 1 (<see cref="endingCartoonSprites"/> are hero 0's).</summary>
    public List<Sprite?> endingCartoonSprites1 = new();

    /// <summary>Real seconds per typed caption character.</summary>
    public const float CaptionSecondsPerCharacter = 0.07f;

    /// <summary>Seconds of game time between the opening's close and the first tutorial step.</summary>
    public const float ProduceTutorialDelay = 5f;

    private readonly StringBuilder _typed = new(64);

    /// <summary>The caption of picture <paramref name="sceneNum"/>; pictures past the table have none.</summary>
    public string ShowCartoonInstructions(int sceneNum) =>
        sceneNum >= 0 && sceneNum < TextKeys.StoryCaptions.Length ? Texts.Get(TextKeys.StoryCaptions[sceneNum]) : "";

    public void OpeningCartoonOpen()
    {
        cartoonNumber = 0;
        cartoonInstructionText = openingCartoonText;
        openingCartoon?.Open();
        ShowPicture(openingCartoonImage, openingCartoonSprites, 0);
        cartoonInstructionText?.SceneObject.SetActive(true);
        Type(ShowCartoonInstructions(0));
    }

    public void ClickOpeningCartoonNext()
    {
        // A tap that lands while the cartoon shrinks away is not a second close.
        if (openingCartoon is { IsOpen: false } || cartoonNumber >= openingCartoonSprites.Count) return;
        SoundManager.Instance?.ClickSound();
        // A caption still being typed is shown whole first; the next tap turns the page.
        if (CompleteCaption()) return;
        cartoonNumber++;
        if (cartoonNumber >= openingCartoonSprites.Count)
        {
            StartTask(CloseOpeningCartoon());
            return;
        }
        Type(ShowCartoonInstructions(cartoonNumber));
        ShowPicture(openingCartoonImage, openingCartoonSprites, cartoonNumber);
    }

    private IEnumerator CloseOpeningCartoon()
    {
        // The player starts forging from nothing: no charge waiting and the timer at its start.
        shopManager.currentMakingTimeAmount = 0f;
        Data.currentMakableNumber = 0;
        shopManager.SetCurrentMakableItemTimerImage();
        shopManager.SetCurrentMakableItemNumberText();
        cartoonInstructionText?.SceneObject.SetActive(false);
        openingCartoon?.Close(); // its pop-out is the closing animation; the hold goes back now
        Invoke(nameof(StartProduceTutoria), ProduceTutorialDelay);
        yield break;
    }

    public void StartProduceTutoria() =>
        Runtime.Require<TutorialManager>(ObjectNames.TutorialManager)?.ProduceTutorialStart();

    /// <summary>Types a caption into the caption showing, replacing the one being typed.</summary>
    private void Type(string sentence)
    {
        StopTyping();
        if (cartoonInstructionText is null) return;
        _typing = sentence;
        cartoonTextCor = StartTask(TypeSentence(cartoonInstructionText, sentence));
    }

    private string? _typing;

    /// <summary>Shows the caption being typed whole at once; false when none is being typed.</summary>
    private bool CompleteCaption()
    {
        if (cartoonTextCor is null || _typing is null || cartoonInstructionText is null) return false;
        StopTyping();
        cartoonInstructionText.Content = _typing;
        return true;
    }

    private void StopTyping()
    {
        if (cartoonTextCor is null) return;
        StopTask(cartoonTextCor);
        cartoonTextCor = null;
    }

    /// <summary>Clears the text, then adds one character every 0.07 s of real time (typing goes on while the clock is held).</summary>
    public IEnumerator TypeSentence(Text dialogue, string sentence)
    {
        dialogue.Content = "";
        int visible = TypedText.VisibleLength(sentence);
        for (int i = 1; i <= visible; i++)
        {
            dialogue.Content = TypedText.Prefix(sentence, i, _typed);
            yield return Wait.RealSeconds(CaptionSecondsPerCharacter);
        }
        dialogue.Content = sentence;
        cartoonTextCor = null;
    }

    /// <summary>Shows picture <paramref name="k"/> at its own size (a missing picture leaves the last one).</summary>
    private static void ShowPicture(Image? image, List<Sprite?> sprites, int k)
    {
        if (image is null || k < 0 || k >= sprites.Count || sprites[k] is not { } sprite) return;
        image.Sprite = sprite;
        if (image.RectTransform is { } r)
            r.SizeDelta = new System.Numerics.Vector2(sprite.WorldWidth * Canvas.UnitsPerWorldUnit, sprite.WorldHeight * Canvas.UnitsPerWorldUnit);
    }
}
