using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// The face of an on/off button: its picture and its "On"/"Off" label follow a state read from
/// <see cref="state"/> whenever it shows, after each click (<see cref="Refresh"/>) and after a change
/// of language.
/// </summary>
public sealed class SwitchFace : Component
{
    public Func<bool>? state;
    public Image? image;
    public Text? label;
    public Sprite? onSprite, offSprite;
    public string onKey = TextKeys.SwitchOn, offKey = TextKeys.SwitchOff;

    public bool ShowsOn { get; private set; }

    protected override void OnEnabled()
    {
        Texts.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisabled() => Texts.LanguageChanged -= Refresh;

    public void Refresh()
    {
        ShowsOn = state?.Invoke() == true;
        if (image is not null) image.Sprite = ShowsOn ? onSprite : offSprite;
        if (label is not null) label.Content = Texts.Get(ShowsOn ? onKey : offKey);
    }
}
