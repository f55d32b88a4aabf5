using System.Collections;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The popup's short-notice animation: while enabled, each time the popup is shown it stays a
/// moment, fades and hides itself. Disabled for typed hints, which stay until hidden.
/// </summary>
public class NoticeAnimation : Component
{
    public float holdSeconds = 2f;
    public float fadeSeconds = 0.5f;
    public Image? panelImage;
    public Text? text;
    private Color _panelColor = Color.White, _textColor = Color.White;

    protected override void OnBind()
    {
        if (panelImage is not null) _panelColor = panelImage.Color;
        if (text is not null) _textColor = text.Color;
    }

    protected override void OnEnabled()
    {
        Restore();
        if (Enabled) StartTask(Run());
    }

    protected override void OnDisabled()
    {
        StopAllTasks();
        Restore();
    }

    private void Restore()
    {
        if (panelImage is not null) panelImage.Color = _panelColor;
        if (text is not null) text.Color = _textColor;
    }

    private IEnumerator Run()
    {
        // Real time: a notice also goes away while a menu holds the game clock.
        yield return Wait.RealSeconds(holdSeconds);
        for (float t = 0f; t < fadeSeconds; t += Time.UnscaledDeltaTime)
        {
            float a = 1f - t / fadeSeconds;
            if (panelImage is not null) panelImage.Color = _panelColor.WithAlpha(_panelColor.A * a);
            if (text is not null) text.Color = _textColor.WithAlpha(_textColor.A * a);
            yield return null;
        }
        Restore();
        // Its panel closes at once: it has faded already.
        GetComponent<Panel>()?.CloseAtOnce();
    }
}
