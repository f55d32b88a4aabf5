using System.Collections.Concurrent;
using DemonForge.Platform;
using SkiaSharp;

namespace DemonForge.Content.Art;

/// <summary>
/// How to draw one named sprite. Size is in world units; the pivot is a fraction of the size measured
/// from the top left (0.5, 1 is the bottom centre); density is pixels per world unit at scale 1.
/// </summary>
public sealed record SpriteRecipe(string Name, float WorldWidth, float WorldHeight, float PivotX, float PivotY, float Density, Action<Pen> Draw);

/// <summary>
/// Every sprite of the game, drawn by our own recipes. A sprite asked for is sized at once and
/// drawn when its pixels are first needed; the renderer may let them go after its upload.
/// Thread safe, so a loading task may warm it up while the first frames are drawn.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>Pixels per world unit at the reference 1080 x 1920 canvas.</summary>
    public const float ReferenceDensity = 120f;

    readonly Dictionary<string, SpriteRecipe> recipes = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    /// <param name="densityScale">Multiplies every recipe's density; raise it for a very large window.</param>
    public ArtLibrary(float densityScale = 1f, bool registerGameArt = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(densityScale);
        DensityScale = densityScale;
        if (!registerGameArt) return;
        ItemArt.Register(this);
        HeroArt.Register(this);
        UiArt.Register(this);
        BackgroundArt.Register(this);
        EffectArt.Register(this);
        EnemyArt.Register(this);
        CombatEffectArt.Register(this);
        StoryArt.Register(this);
        IconArt.Register(this);
        OfferArt.Register(this);
        SkillEffectArt.Register(this);
        SkillAuraArt.Register(this);
    }

    public float DensityScale { get; }

    public IReadOnlyCollection<string> Names => recipes.Keys;

    public bool Has(string name) => recipes.ContainsKey(name);

    public SpriteRecipe Recipe(string name) =>
        recipes.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"No sprite named '{name}'.");

    public void Register(SpriteRecipe recipe)
    {
        if (!recipes.TryAdd(recipe.Name, recipe)) throw new ArgumentException($"Sprite '{recipe.Name}' is registered twice.");
    }

    public void Register(string name, float worldWidth, float worldHeight, float pivotX, float pivotY, Action<Pen> draw, float density = ReferenceDensity) =>
        Register(new SpriteRecipe(name, worldWidth, worldHeight, pivotX, pivotY, density, draw));

    /// <summary>The named sprite, one object per name for the run; its pixels are drawn on first use.</summary>
    public Sprite GetSprite(string name)
    {
        if (cache.TryGetValue(name, out var known)) return known;
        var recipe = Recipe(name);
        return cache.GetOrAdd(name, _ => Lazy(recipe, DensityScale));
    }

    /// <summary>
    /// Draws the named sprites on all cores (or as many as given); drawn or already uploaded ones
    /// are skipped. Packed, they are kept small until first shown (see <see cref="Sprite.PreparePacked"/>).
    /// </summary>
    public void WarmUp(IEnumerable<string> names, int cores = -1, bool packed = false) =>
        Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = cores }, n =>
        {
            if (packed) GetSprite(n).PreparePacked();
            else GetSprite(n).Prepare();
        });

    public void WarmUpAll() => WarmUp(Names.ToArray());

    /// <summary>Rasterises a recipe into a premultiplied RGBA sprite.</summary>
    public static Sprite Render(SpriteRecipe r, float densityScale = 1f)
    {
        var (w, h, density) = Size(r, densityScale);
        return new Sprite(r.Name, w, h, Pixels(r, w, h), r.PivotX * w, r.PivotY * h, density);
    }

    /// <summary>The recipe's sprite, sized now and drawn when its pixels are first asked for.</summary>
    public static Sprite Lazy(SpriteRecipe r, float densityScale = 1f)
    {
        var (w, h, density) = Size(r, densityScale);
        return new Sprite(r.Name, w, h, () => Pixels(r, w, h), r.PivotX * w, r.PivotY * h, density);
    }

    static (int W, int H, float Density) Size(SpriteRecipe r, float densityScale)
    {
        float density = r.Density * densityScale;
        return (Math.Max(1, (int)MathF.Round(r.WorldWidth * density)), Math.Max(1, (int)MathF.Round(r.WorldHeight * density)), density);
    }

    static byte[] Pixels(SpriteRecipe r, int w, int h)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = new byte[w * h * 4];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), w * 4)
                ?? throw new InvalidOperationException($"Could not create a {w}x{h} surface for '{r.Name}'.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            // Recipes draw in centi-units; scale so the whole world size fills the pixels.
            canvas.Scale(w / (r.WorldWidth * 100f), h / (r.WorldHeight * 100f));
            r.Draw(new Pen(canvas, r.WorldWidth * 100f, r.WorldHeight * 100f));
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }
}
