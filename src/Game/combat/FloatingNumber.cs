using System.Numerics;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Carries a damage number up and away while it fades. Numbers take turns over a few spots around
/// the hit so quick blows spread out instead of stacking; the same blow again on the same spot
/// while the last number still rises is counted on that number ("×3") instead of drawn once more.
/// A critical number (shown larger by the hit) pops in and wears a gold outline. The text and
/// colour are the hit's own; this only moves, sizes and counts.
/// <para>No two numbers on show ever cover each other: a new number takes the first spot where it
/// covers none, and a number rising into the one above it rises no faster than that one.</para>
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
    static readonly ContextStatic<List<FloatingNumber>?> s_live = new(null);

    /// <summary>World units a canvas unit of the numbers' layer takes (the canvas has 120 to a unit).</summary>
    const float World = 1f / 120f;

    /// <summary>Space kept between two numbers, world units.</summary>
    const float Gap = 0.04f;

    private float _age;
    private int _count, _turn;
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
        _turn = n;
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
            && last._text.Content == _text.Content && Vector3.Distance(last._anchor, _anchor) < MergeDistance && !last.CountCoversAny())
        {
            last.Repeat();
            // Hidden, not put away: the pool takes it back on its own clock.
            _hidden = true;
            _text.Color = _text.Color with { A = 0f };
            return;
        }
        s_last.Value = this;
        Place();
        (s_live.Value ??= new List<FloatingNumber>(32)).Add(this);
    }

    protected override void OnDisabled()
    {
        s_live.Value?.Remove(this);
        if (s_last.Value == this) s_last.Value = null;
    }

    /// <summary>Half the width and height this number covers now, world units ("×n" and the pop included).</summary>
    (float W, float H) Extent(bool counted = false)
    {
        // A critical one is measured at the largest it pops to.
        float scale = _critical && _age < 0.15f ? _baseScale * 1.5f : Transform.LocalScale.X;
        float size = (_text?.FontSize ?? 40f) * scale * World;
        float w = (_text?.Content.Length ?? 3) * size * 0.3f;
        if (times is { } t && (counted || t.SceneObject.ActiveSelf)) w += (Math.Max(2, t.Content.Length) * t.FontSize * 0.6f + 8f) * scale * World;
        return (w + Gap, size * 0.5f + Gap);
    }

    bool Covers(FloatingNumber o, Vector3 at)
    {
        var (w, h) = Extent();
        var (ow, oh) = o.Extent();
        var p = o.Transform.Position;
        return MathF.Abs(p.X - at.X) < w + ow && MathF.Abs(p.Y - at.Y) < h + oh;
    }

    // With its "×n" beside it, would this number reach over a neighbour? Then the blow gets a number of its own.
    bool CountCoversAny()
    {
        var live = s_live.Value;
        if (live is null) return false;
        var (w, h) = Extent(counted: true);
        var at = Transform.Position;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o == this || o._hidden) continue;
            var (ow, oh) = o.Extent();
            var p = o.Transform.Position;
            if (MathF.Abs(p.X - at.X) < w + ow && MathF.Abs(p.Y - at.Y) < h + oh) return true;
        }
        return false;
    }

    bool CoversAny(Vector3 at)
    {
        var live = s_live.Value;
        if (live is null) return false;
        for (int i = 0; i < live.Count; i++)
            if (live[i] != this && !live[i]._hidden && Covers(live[i], at)) return true;
        return false;
    }

    // The turn's spot first, then the others in order; with every spot taken, under the lowest number of the turn's column.
    void Place()
    {
        var first = Transform.Position;
        if (!CoversAny(first)) return;
        for (int k = 1; k < Spots.Length; k++)
        {
            var s = Spots[(_turn + k) % Spots.Length];
            var at = _anchor + new Vector3(s.X, 0.1f + s.Y, 0f);
            if (CoversAny(at)) continue;
            Transform.Position = at;
            return;
        }
        var below = first;
        for (int guard = 0; guard < 32 && CoversAny(below); guard++) below.Y -= Extent().H;
        Transform.Position = below;
    }

    // How far up this number may go this frame: no nearer to a number above it than touching.
    float Room(float want)
    {
        var live = s_live.Value;
        if (live is null) return want;
        var at = Transform.Position;
        var (w, h) = Extent();
        float room = want;
        for (int i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o == this || o._hidden) continue;
            var p = o.Transform.Position;
            if (p.Y <= at.Y) continue;
            var (ow, oh) = o.Extent();
            if (MathF.Abs(p.X - at.X) >= w + ow) continue;
            room = MathF.Min(room, MathF.Max(0f, p.Y - oh - h - at.Y));
        }
        return room;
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
        // Fast at first, then settling: the speed falls off as it rises; never into the number above.
        Transform.Position += new Vector3(0f, Room(rise * 2f * (1f - k) * dt), 0f);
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
