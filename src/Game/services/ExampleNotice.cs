using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The status line of the host's example screens: what the last host call did. The game's own log
/// is off, so this line is the only place a tester sees the answer. Outside those screens there
/// is none and <see cref="Show"/> does nothing.
/// </summary>
public sealed class ExampleNotice : Component
{
    private static readonly ContextStatic<ExampleNotice?> s_current = new(null);

    public Text? text;

    protected override void OnBind() => s_current.Value = this;

    // Set at the start, not in the build, so the line follows the language chosen after the load.
    protected override void OnStart()
    {
        if (text is not null && text.Content.Length == 0) text.Content = Texts.Get(TextKeys.ExampleReady);
    }

    /// <summary>The line shown now, or null when no example screen is up.</summary>
    public static string? Current => Live()?.text?.Content;

    public static void Show(string line)
    {
        if (Live()?.text is { } t) t.Content = line;
    }

    private static ExampleNotice? Live() => s_current.Value is { IsDestroyed: false } n ? n : null;
}
