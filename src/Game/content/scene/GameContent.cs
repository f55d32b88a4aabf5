using DemonForge.Content.Art;
using DemonForge.Content.Audio;
using DemonForge.Platform;

namespace DemonForge.Content.Scene;

/// <summary>
/// The generated pictures and sounds a scene is built from. Made once per run (drawing is cached
/// by name) and handed to the scene builders.
/// </summary>
public sealed class GameContent
{
    private readonly Func<string, AudioClip?> _clips;

    public GameContent(ArtLibrary art, Func<string, AudioClip?>? clips = null)
    {
        Art = art;
        _clips = clips ?? (_ => null);
    }

    /// <summary>Pictures and the synthesised sounds (pass no sounds for a silent run, as most tests do).</summary>
    public GameContent(ArtLibrary art, SoundLibrary? sounds) : this(art, sounds is null ? null : name => sounds.Has(name) ? sounds.GetClip(name) : null)
    {
    }

    public ArtLibrary Art { get; }

    /// <summary>
    /// The named sprite, which must exist: a name the art does not have is reported (throws in tests,
    /// logged once in the window, where the control then shows nothing).
    /// </summary>
    public Sprite? Sprite(string name)
    {
        if (Art.Has(name)) return Art.GetSprite(name);
        GameRuntime.CurrentOrNull?.Lookups.Missing("sprite", name);
        return null;
    }

    /// <summary>The named sprite, or null when the art has none (for names with a fallback).</summary>
    public Sprite? OptionalSprite(string name) => Art.Has(name) ? Art.GetSprite(name) : null;

    /// <summary>The named clip, or null when there is none (the game then stays silent there).</summary>
    public AudioClip? Clip(string name) => _clips(name);
}
