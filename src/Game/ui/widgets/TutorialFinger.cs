using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// The tutorial's pointing hand: while <see cref="move"/> is set its picture taps towards the
/// fingertip and back, on real time so it keeps tapping while a menu holds the clock.
/// </summary>
public sealed class TutorialFinger : Component
{
    public bool move = true;
    /// <summary>The hand's picture, a child whose anchored position is moved.</summary>
    public RectTransform? hand;
    /// <summary>Canvas units of the tap and taps per second.</summary>
    public float distance = 34f, speed = 1.6f;

    private Vector2 _rest;
    private bool _restKnown;
    private float _t;

    protected override void OnFrame()
    {
        if (hand is null) return;
        if (!_restKnown)
        {
            _rest = hand.AnchoredPosition;
            _restKnown = true;
        }
        if (!move)
        {
            hand.AnchoredPosition = _rest;
            return;
        }
        _t += Time.UnscaledDeltaTime * speed;
        if (_t >= 1f) _t -= 1f;
        // Away from the tip along the hand (the picture points up-left from its tip) and back.
        float k = 0.5f - 0.5f * MathF.Cos(_t * MathF.Tau);
        hand.AnchoredPosition = _rest + new Vector2(distance * 0.6f, -distance * 0.8f) * k;
    }
}
