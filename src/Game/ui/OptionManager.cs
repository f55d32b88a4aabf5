using System.Collections;
using System.Text;
using DemonForge.Core;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The menu controller of the game scene and owner of the one instruction popup that every part
/// of the game uses for its messages. The option menu and its panels are in OptionManager.Menu.cs,
/// the collection book in OptionManager.Book.cs.
/// </summary>
public partial class OptionManager : Component
{
    /// <summary>Double speed is on (the game clock runs at 2 when no menu holds it).</summary>
    public static bool doubleSpeed { get => s_doubleSpeed.Value; set => s_doubleSpeed.Value = value; }
    private static readonly ContextStatic<bool> s_doubleSpeed = new(false);

    public ShopManager shopManager = null!;
    public GameManager gameManager = null!;
    public AchievementManager achievementManager = null!;
    public Panel? instruction;
    public Text? instructionText;
    /// <summary>Runs the short-notice animation of the popup (it hides the notice again).</summary>
    public NoticeAnimation? instructionAnimator;
    /// <summary>The running typing task of the popup, or null.</summary>
    public TimedTask? textTween;

    /// <summary>Seconds per typed character of a hint.</summary>
    public const float TypingSecondsPerCharacter = 0.07f;

    protected override void OnBind()
    {
        shopManager = Runtime.Require<ShopManager>(ObjectNames.ShopManager)!;
        gameManager = Runtime.Require<GameManager>(ObjectNames.GameManager)!;
        achievementManager = Runtime.Require<AchievementManager>(ObjectNames.AchievementManager)!;
        // Closing the last pausing popup resumes the clock at double speed when it is on.
        SaveAndLoad.DoubleSpeed = static () => doubleSpeed;
    }

    protected override void OnStart()
    {
        // Double-speed time bought in an earlier run keeps running down from the start.
        StartDoubleTimerCoolTimeDecreaser();
        StartMenus();
        ShowSaveRecoveredNotice();
    }

    public void ShowInstruction(string text, bool temp)
    {
        // The same short notice again while it still shows (a burst of taps on a full storage):
        // it stays as it is instead of flashing back in on every tap.
        if (temp && instruction is { IsOpen: true, IsClosing: false } && instructionAnimator is { Enabled: true }
            && textTween is null && instructionText?.Content == text) return;
        if (instructionAnimator is not null) instructionAnimator.Enabled = temp;
        // Hidden at once, not shrunk away: showing it again restarts its animation.
        instruction?.CloseAtOnce();
        if (textTween is not null)
        {
            StopTask(textTween);
            textTween = null;
        }
        _instructionShown = text;
        if (instructionText is not null)
        {
            if (temp) instructionText.Content = text;
            else
            {
                instructionText.Content = "";
                textTween = StartTask(TypeText(instructionText, text));
            }
        }
        // Hiding and showing again restarts the popup's animation.
        instruction?.Open();
    }

    public void HideInstruction() => instruction?.Close();

    /// <summary>
    /// Types <paramref name="text"/> into <paramref name="target"/> on real time, character by
    /// character; colour tags appear whole and stay closed so the markup never shows half-typed.
    /// </summary>
    private IEnumerator TypeText(Text target, string text)
    {
        float duration = text.Length * TypingSecondsPerCharacter;
        int visible = TypedText.VisibleLength(text);
        float start = Time.RealTimeSinceStartup;
        int shown = 0;
        var sb = new StringBuilder(text.Length + 16);
        while (shown < visible)
        {
            yield return null;
            float elapsed = Time.RealTimeSinceStartup - start;
            int now = duration <= 0f ? visible : Math.Min(visible, (int)(visible * (elapsed / duration)));
            if (now == shown) continue;
            shown = now;
            target.Content = TypedText.Prefix(text, shown, sb);
        }
        target.Content = text;
        textTween = null;
    }
}
