using System.Numerics;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Carries a damage number up and away while it fades. Numbers take turns over a few spots around
/// the hit so quick blows spread out instead of stacking; the same blow again on the same spot
/// while the last number still rises is counted on that number ("×3") instead of drawn once more.
/// A critical number (shown larger by the hit) pops in and wears a gold outline. The text and
/// colour are the hit's own; this only moves, sizes and counts.
/// </summary>
public sealed class FloatingNumber : Component
{
    public float rise = 1.1f;
    public float life = 1f;

    /// <summary>The small "×n" beside the number, shown once a blow repeats.</summary>
    public Text? times;

    /// <summary>
    /// Offsets (world units) the numbers take in turn: two columns further apart than a number is
    /// wide, so the next number never lands on the last; inside a column a step up each time round.
    /// </summary>
    static readonly Vector2[] Spots =
        [new(-0.45f, 0f), new(0.45f, 0.2f), new(-0.45f, 0.4f), new(0.45f, 0f), new(-0.45f, 0.2f), new(0.45f, 0.4f)];

    static readonly string[] Counts = Enumerable.Range(0, 31).Select(n => "×" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A repeat this soon and this close to the last number joins it.</summary>
    const float MergeSeconds = 0.35f, MergeDistance = 1.3f;

    static readonly Color NormalOutline = new(0.16f, 0.09f, 0.07f), CriticalOutline = new(1f, 0.84f, 0.35f);

    // Shared by every number of the running game (not of the process: two games in a test stay apart).
    static readonly ContextStatic<int> s_nextSpot = new(0);
    static readonly ContextStatic<FloatingNumber?> s_last = new(null);

    private float _age;
    private int _count;
    private bool _fresh, _critical, _hidden;
    private float _baseScale = 1f;
    private Vector3 _anchor;
    private Text? _text;

    protected override void OnBind() => _text = GetComponentInChildren<Text>();

    protected override void OnEnabled()
    {
        _age = 0f;
        _count = 1;
        _fresh = true;
        _hidden = false;
        // A fixed turn, not the game's dice, so numbers never change what the battle draws.
        int n = s_nextSpot.Value;
        s_nextSpot.Value = (n + 1) % Spots.Length;
        _anchor = Transform.Position;
        Transform.Position += new Vector3(Spots[n].X, 0.1f + Spots[n].Y, 0f);
        times?.SceneObject.SetActive(false);
    }

    /// <summary>The first frame: the hit has set the text, colour and scale by now.</summary>
    void Settle()
    {
        _fresh = false;
        _baseScale = Transform.LocalScale.X;
        _critical = _baseScale > 1.01f;
        if (_text is not null) _text.OutlineColor = _critical ? CriticalOutline : NormalOutline;
        var last = s_last.Value;
        if (last is not null && last != this && last.SceneObject.ActiveInHierarchy && !last._fresh && !last._hidden && last._age < MergeSeconds
            && last._critical == _critical && _text is not null && last._text is not null
            && last._text.Content == _text.Content && Vector3.Distance(last._anchor, _anchor) < MergeDistance)
        {
            last.Repeat();
            // Hidden, not put away: the pool takes it back on its own clock.
            _hidden = true;
            _text.Color = _text.Color with { A = 0f };
            return;
        }
        s_last.Value = this;
    }

    void Repeat()
    {
        _count = Math.Min(_count + 1, Counts.Length - 1);
        _age = MathF.Min(_age, 0.12f);
        if (times is null) return;
        times.Content = Counts[_count];
        times.Color = _text?.Color ?? Color.White;
        // Just after the number's right end: half its width from the centre, at about 0.6 em a digit.
        if (_text is not null && times.SceneObject.RectTransform is { } r)
            r.AnchoredPosition = new Vector2(_text.Content.Length * _text.FontSize * 0.3f + 8f + r.SizeDelta.X / 2f, r.AnchoredPosition.Y);
        times.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (_fresh) Settle();
        if (_hidden) return;
        float dt = Time.DeltaTime;
        _age += dt;
        float k = life <= 0f ? 1f : Math.Clamp(_age / life, 0f, 1f);
        // Fast at first, then settling: the speed falls off as it rises.
        Transform.Position += new Vector3(0f, rise * 2f * (1f - k) * dt, 0f);
        if (_critical)
        {
            // Pops in at twice its size and settles a little above the hit's own scale.
            float pop = _age < 0.15f ? 1.5f - _age / 0.15f * 0.35f : 1.15f;
            float s = _baseScale * pop;
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
        float alpha = k > 0.6f ? 1f - (k - 0.6f) / 0.4f : 1f;
        if (_text is not null && _text.Color.A != alpha)
        {
            var c = _text.Color;
            _text.Color = new Color(c.R, c.G, c.B, alpha);
            if (times is not null) times.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
