using DemonForge.Platform;
using SkiaSharp;

namespace DemonForge.Content.Art;

/// <summary>One node of a character rig: where it sits on its parent (world units, y up), turned by
/// Rotation degrees counter-clockwise, drawn at Order (higher is in front).</summary>
public sealed record RigNode(string Name, string? Parent, float X, float Y, float Rotation, float Scale, int Order);

public enum HeroMotion { Idle, Run, Attack, Cast, Die }

/// <summary>Offset, turn, squash and glow of one node at one moment of an animation, added to its rest pose.</summary>
public readonly record struct NodePose(float X, float Y, float Rotation, float ScaleX, float ScaleY, float Glow)
{
    public static readonly NodePose Rest = new(0, 0, 0, 1, 1, 0);
}

/// <summary>
/// How the hero's sprites fit together and move. The node names "body", "eye", "weapon" and "shield"
/// are the ones the game looks up; "weaponHand" is the pivot the weapon swings around and "hand" the fist
/// drawn over its grip. Animations are short and procedural: idle bob, run bounce, attack swing,
/// cast glow, die tip-over (the body falls backward and stays down).
/// </summary>
public static class HeroRig
{
    public static readonly RigNode[] Nodes =
    [
        new("body", null, 0, 0, 0, 1, 10),
        new("shield", "body", -0.22f, 0.40f, 0, 0.58f, 11),
        new("eye", "body", 0.18f, 0.90f, 0, 1, 12),
        new("weaponHand", "body", 0.38f, 0.40f, 0, 1, 13),
        new("weapon", "weaponHand", 0.15f, 0.15f, 0, 0.85f, 13),
        new("hand", "weaponHand", 0, 0, 0, 1, 14),
    ];

    public const float AttackLength = 0.36f, CastLength = 0.6f, DieLength = 0.55f;

    public static RigNode Node(string name) => Array.Find(Nodes, n => n.Name == name) ?? throw new KeyNotFoundException(name);

    /// <summary>The pose of a node at time t (seconds since the motion began; idle and run loop).</summary>
    public static NodePose Pose(string node, HeroMotion motion, float t)
    {
        switch (motion)
        {
            case HeroMotion.Idle when node == "body":
                {
                    float s = MathF.Sin(t * MathF.Tau / 1.4f);
                    return NodePose.Rest with { ScaleY = 1 + 0.025f * s, ScaleX = 1 - 0.012f * s };
                }
            case HeroMotion.Idle when node == "weaponHand":
                return NodePose.Rest with { Y = 0.02f * MathF.Sin(t * MathF.Tau / 1.4f + 0.6f) };
            case HeroMotion.Run when node == "body":
                {
                    float ph = t * MathF.PI / 0.3f;
                    return NodePose.Rest with { Y = 0.08f * MathF.Abs(MathF.Sin(ph)), Rotation = -4 + 3 * MathF.Sin(ph), ScaleY = 1 - 0.03f * MathF.Cos(2 * ph) };
                }
            case HeroMotion.Run when node == "weaponHand":
                return NodePose.Rest with { Rotation = 6 * MathF.Sin(t * MathF.PI / 0.3f) };
            case HeroMotion.Attack when node == "weaponHand":
                {
                    // Wind up, strike through, settle back.
                    float r = t < 0.08f ? Lerp(0, 40, t / 0.08f)
                        : t < 0.16f ? Lerp(40, -85, (t - 0.08f) / 0.08f)
                        : t < AttackLength ? Lerp(-85, 0, EaseOut((t - 0.16f) / (AttackLength - 0.16f))) : 0;
                    return NodePose.Rest with { Rotation = r };
                }
            case HeroMotion.Attack when node == "body":
                {
                    float k = t < 0.16f ? t / 0.16f : t < AttackLength ? 1 - (t - 0.16f) / (AttackLength - 0.16f) : 0;
                    return NodePose.Rest with { X = 0.06f * k, Rotation = -6 * k };
                }
            case HeroMotion.Cast when node == "body":
                {
                    float k = t < CastLength ? MathF.Sin(MathF.PI * t / CastLength) : 0;
                    return NodePose.Rest with { ScaleX = 1 + 0.06f * k, ScaleY = 1 + 0.06f * k, Glow = k };
                }
            case HeroMotion.Cast when node == "weaponHand":
                {
                    float k = t < CastLength ? MathF.Sin(MathF.PI * t / CastLength) : 0;
                    return NodePose.Rest with { Rotation = 30 * k, Glow = k };
                }
            case HeroMotion.Die when node == "body":
                {
                    float k = EaseOut(MathF.Min(1, t / DieLength));
                    return NodePose.Rest with { Rotation = 90 * k, X = 0.75f * k, Y = 0.38f * k + 0.15f * MathF.Sin(MathF.PI * MathF.Min(1, t / DieLength)) };
                }
            case HeroMotion.Die when node == "weaponHand":
                return NodePose.Rest with { Rotation = 40 * MathF.Min(1, t / DieLength) };
            default:
                return NodePose.Rest;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static float EaseOut(float t) => 1 - (1 - t) * (1 - t);

    /// <summary>
    /// Draws the whole rig into one sprite (for review sheets, the map icon and story pictures).
    /// The sprite's pivot is the hero's feet.
    /// </summary>
    public static Sprite Compose(ArtLibrary lib, int character, int eyeState, int weaponLevel, int shieldLevel,
        HeroMotion motion = HeroMotion.Idle, float t = 0, float density = ArtLibrary.ReferenceDensity, string? name = null)
    {
        float w = 2.4f, h = 2.2f, rootX = 1.1f, rootY = 2.0f;
        int pw = (int)(w * density), ph = (int)(h * density);
        var pixels = new byte[pw * ph * 4];
        var info = new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul);
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), pw * 4)!;
            var c = surface.Canvas;
            c.Clear(SKColors.Transparent);
            string SpriteOf(string node) => node switch
            {
                "body" => HeroArt.Body(character),
                "eye" => eyeState == 3 ? HeroArt.EyeClosed(character) : HeroArt.Eye(character, eyeState),
                "weapon" => ItemArt.WeaponName(weaponLevel),
                "shield" => ItemArt.ShieldName(shieldLevel),
                "hand" => HeroArt.Hand(character),
                _ => "",
            };
            foreach (var node in Nodes.OrderBy(n => n.Order))
            {
                string sprite = SpriteOf(node.Name);
                if (sprite.Length == 0 || !lib.Has(sprite)) continue;
                var s = lib.GetSprite(sprite);
                c.Save();
                c.Translate(rootX * density, rootY * density);
                foreach (var link in Chain(node))
                {
                    var pose = Pose(link.Name, motion, t);
                    c.Translate((link.X + pose.X) * density, -(link.Y + pose.Y) * density);
                    c.RotateDegrees(-(link.Rotation + pose.Rotation));
                    c.Scale(link.Scale * pose.ScaleX, link.Scale * pose.ScaleY);
                }
                float k = density / s.PixelsPerUnit;
                using var img = SKImage.FromPixelCopy(new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Premul), s.Pixels);
                c.DrawImage(img, SKRect.Create(-s.PivotX * k, -s.PivotY * k, s.Width * k, s.Height * k), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                c.Restore();
            }
            c.Flush();
        }
        finally
        {
            handle.Free();
        }
        return new Sprite(name ?? $"hero{character}/composite", pw, ph, pixels, rootX * density, rootY * density, density);
    }

    static List<RigNode> Chain(RigNode node)
    {
        var chain = new List<RigNode>();
        for (RigNode? n = node; n is not null; n = n.Parent is null ? null : Node(n.Parent)) chain.Insert(0, n);
        return chain;
    }
}
