using System.Collections;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The boss warning's own animation: sounds the alarm as it appears, pulses a few times and puts
/// itself away.
/// </summary>
public sealed class WarningSFX : Component
{
    public float pulses = 3;
    public float pulseSeconds = 0.5f;
    private Graphic? _graphic;

    protected override void OnBind() => _graphic = GetComponent<Graphic>();

    protected override void OnEnabled() => StartTask(Play());

    private IEnumerator Play()
    {
        WarningSound();
        float total = pulses * pulseSeconds;
        for (float t = 0f; t < total; t += Time.DeltaTime)
        {
            float k = t % pulseSeconds / pulseSeconds;
            if (_graphic is not null) _graphic.Color = new Color(1f, 1f, 1f, 0.35f + 0.65f * MathF.Sin(k * MathF.PI));
            yield return null;
        }
        DisableItself();
    }

    public void WarningSound() => SoundManager.Instance?.WarningSound();

    public void DisableItself() => SceneObject.SetActive(false);
}
