using DemonForge.UI.Widgets;

namespace DemonForge;

// The option menu's reduced-effects switch (a desktop addition; see Effects).
public partial class OptionManager
{
    public SwitchFace? reducedEffectsSwitch;

    public void ToggleReducedEffects()
    {
        SoundManager.Instance?.ClickSound();
        Effects.Reduced = !Effects.Reduced;
        reducedEffectsSwitch?.Refresh();
    }
}
