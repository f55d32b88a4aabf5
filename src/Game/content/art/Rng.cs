namespace DemonForge.Content.Art;

/// <summary>A tiny seeded generator for recipe layouts, so every run draws the same pictures.</summary>
public struct Rng(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 8) / 16777216f;

    public float Range(float a, float b) => a + (b - a) * Float();
}
