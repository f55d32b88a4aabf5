using DemonForge.Platform;

namespace DemonForge.UI.Widgets;

/// <summary>
/// The frame, title and place names around the theme map. The game fades the map picture in and
/// out; these follow its alpha, so the whole framed map comes and goes as one.
/// </summary>
public sealed class MapFrame : Component
{
    public Image map = null!;
    public Graphic[] parts = [];
    Color[] _colors = [];
    float _shown = -1f;

    protected override void OnBind()
    {
        _colors = new Color[parts.Length];
        for (int i = 0; i < parts.Length; i++) _colors[i] = parts[i].Color;
    }

    protected override void OnEnabled() => Follow();

    protected override void OnFrame() => Follow();

    void Follow()
    {
        float a = map.Color.A;
        if (a == _shown) return;
        _shown = a;
        for (int i = 0; i < parts.Length; i++) parts[i].Color = _colors[i] with { A = _colors[i].A * a };
    }
}
