using System.Numerics;

namespace DemonForge.Platform;

/// <summary>
/// The tweens game code starts, as methods on what they move:
/// <code>transform.TweenMove(target, 0.4f).SetEase(Ease.OutQuint).OnComplete(ReDash);</code>
/// </summary>
public static class TweenExtensions
{
    private static TweenManager M(Transform t) => t.SceneObject.Runtime.Tweens;
    private static TweenManager M(Component c) => c.Runtime.Tweens;

    private static Vector4 V(Vector3 v) => new(v, 0);

    /// <summary>World position to <paramref name="to"/>.</summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Position, t, V(to), duration, false));

    /// <summary>World position by <paramref name="delta"/> from where it is when the tween starts.</summary>
    public static Tween TweenMoveBy(this Transform t, Vector3 delta, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Position, t, V(delta), duration, true));

    public static Tween TweenMoveX(this Transform t, float x, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Position, t, new Vector4(x, 0, 0, 0), duration, false).WithAxes(1));

    public static Tween TweenMoveY(this Transform t, float y, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Position, t, new Vector4(0, y, 0, 0), duration, false).WithAxes(2));

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.LocalPosition, t, V(to), duration, false));

    /// <summary>Jumps to <paramref name="to"/> in <paramref name="count"/> arcs <paramref name="power"/> units high.</summary>
    public static Tween TweenJump(this Transform t, Vector3 to, float power, int count, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Jump, t, V(to), duration, false).WithJump(power, count));

    public static Tween TweenScale(this Transform t, float to, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Scale, t, new Vector4(to, to, to, 0), duration, false));

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Scale, t, V(to), duration, false));

    public static Tween TweenScaleX(this Transform t, float to, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Scale, t, new Vector4(to, 0, 0, 0), duration, false).WithAxes(1));

    public static Tween TweenScaleY(this Transform t, float to, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Scale, t, new Vector4(0, to, 0, 0), duration, false).WithAxes(2));

    /// <summary>Local rotation (degrees) to <paramref name="degrees"/>.</summary>
    public static Tween TweenRotate(this Transform t, float degrees, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.Rotation, t, new Vector4(degrees, 0, 0, 0), duration, false));

    /// <summary>
    /// Shakes the rotation about its start: <paramref name="vibrato"/> swings per second up to
    /// <paramref name="strength"/> degrees, each shortened by up to <paramref name="randomness"/>/180,
    /// dying away when <paramref name="fadeOut"/>; ends at the start rotation.
    /// </summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        M(t).Add(M(t).Rent(TweenKind.ShakeRotation, t, Vector4.Zero, duration, false).WithShake(strength, vibrato, randomness, fadeOut)).SetEase(Ease.Linear);

    public static Tween TweenColor(this SpriteDisplay s, Color to, float duration) =>
        M(s).Add(M(s).Rent(TweenKind.SpriteColor, s, new Vector4(to.R, to.G, to.B, to.A), duration, false));

    public static Tween TweenFade(this SpriteDisplay s, float alpha, float duration) =>
        M(s).Add(M(s).Rent(TweenKind.SpriteColor, s, new Vector4(0, 0, 0, alpha), duration, false).WithAxes(0b1000));

    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        M(g).Add(M(g).Rent(TweenKind.GraphicColor, g, new Vector4(to.R, to.G, to.B, to.A), duration, false));

    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        M(g).Add(M(g).Rent(TweenKind.GraphicColor, g, new Vector4(0, 0, 0, alpha), duration, false).WithAxes(0b1000));

    public static Tween TweenAnchoredPosition(this RectTransform r, Vector2 to, float duration) =>
        M(r).Add(M(r).Rent(TweenKind.AnchoredPosition, r, new Vector4(to, 0, 0), duration, false));

    public static Tween TweenAnchoredPositionBy(this RectTransform r, Vector2 delta, float duration) =>
        M(r).Add(M(r).Rent(TweenKind.AnchoredPosition, r, new Vector4(delta, 0, 0), duration, true));

    /// <summary>Types <paramref name="text"/> into the control from empty, character by character (colour tags kept whole).</summary>
    public static Tween TweenText(this Text t, string text, float duration) =>
        M(t).Add(M(t).Rent(TweenKind.TypedText, t, Vector4.One, duration, false).WithText(text)).SetEase(Ease.Linear);

    public static Tween TweenFill(this Image image, float to, float duration) =>
        M(image).To(() => image.FillAmount, v => image.FillAmount = v, to, duration, image);

    /// <summary>Kills the tweens of this object (transform and components).</summary>
    public static int KillTweens(this Transform t, bool complete = false) => M(t).Kill(t.SceneObject, complete);

    public static int KillTweens(this Component c, bool complete = false) => M(c).Kill((object)c, complete);
}
