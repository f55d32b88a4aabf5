using System.Numerics;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Where a new item lands. A spot is still drawn at random over the board, but of a few draws the
/// first that keeps clear of every item of the same panel wins (or, on a crowded board, the draw
/// farthest from its neighbours), so new items do not land on top of each other.
/// </summary>
public partial class ShopManager
{
    /// <summary>Centre distance at which two items no longer touch (world units).</summary>
    public const float LandingSpacing = 1.0f;

    /// <summary>How far the landing area keeps from the board's edges, so an item shows whole.</summary>
    public const float LandingInsetX = 0.2f, LandingInsetBottom = 0.2f, LandingInsetTop = 0.25f;

    const int LandingTries = 14;

    /// <summary>Spots of items still gliding in, so two items made in a row do not pick the same place.</summary>
    readonly Dictionary<SceneObject, Vector3> _landing = new();
    readonly List<Vector3> _neighbours = new(64);

    Vector3 LandingSpot(SceneObject item)
    {
        CollectNeighbours(item);
        var random = Runtime.Random;
        Vector3 best = default;
        float bestGap = -1f;
        for (int i = 0; i < LandingTries; i++)
        {
            float x = random.Range(minX + LandingInsetX, maxX - LandingInsetX);
            float y = random.Range(minY + LandingInsetBottom, maxY - LandingInsetTop);
            var spot = new Vector3(x, y, 0f);
            float gap = NearestNeighbour(spot);
            if (gap > bestGap) (best, bestGap) = (spot, gap);
            if (gap >= LandingSpacing) break;
        }
        return best;
    }

    void CollectNeighbours(SceneObject item)
    {
        _neighbours.Clear();
        var panel = item.Transform.Parent;
        if (panel is null) return;
        for (int i = 0; i < panel.ChildCount; i++)
        {
            var other = panel.GetChild(i).SceneObject;
            if (other == item || other.IsDestroyed || other.GetComponent<Items>() is null) continue;
            if (_landing.TryGetValue(other, out var target)) { _neighbours.Add(target); continue; }
            var p = other.Transform.Position;
            // Items still waiting at the spawn point below the board are not in anyone's way.
            if (p.Y >= minY - 0.5f) _neighbours.Add(p);
        }
    }

    float NearestNeighbour(Vector3 spot)
    {
        float best = float.MaxValue;
        for (int i = 0; i < _neighbours.Count; i++) best = MathF.Min(best, Vector3.Distance(spot, _neighbours[i]));
        return best;
    }
}
