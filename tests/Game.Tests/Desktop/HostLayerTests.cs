/*
 * Reflects over the assembly that holds DesktopHost and fails if it references an engine or
 * declares a native import from a windowing or GL library.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace DemonForge.Tests.Desktop;

/// <summary>The host logic stays usable by a front end other than the MonoGame window.</summary>
public class HostLayerTests
{
    static readonly string[] Engines = ["MonoGame", "FontStashSharp", "SDL", "Sdl"];

    [Fact]
    public void The_host_assembly_references_no_engine_and_calls_no_native_window_library()
    {
        var host = typeof(DesktopHost).Assembly;
        Assert.Equal("DemonForge.Host", host.GetName().Name);
        var references = host.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.Contains("DemonForge.Game", references);
        // "DemonForge" is matched whole because a substring test would also reject the required
        // "DemonForge.Game"; engine names are substrings, so "MonoGame.Framework" is caught.
        Assert.DoesNotContain(references, r => r == "DemonForge" || Engines.Any(e => r.Contains(e, StringComparison.OrdinalIgnoreCase)));

        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var natives = host.GetTypes().SelectMany(t => t.GetMethods(all))
            .Select(m => m.GetCustomAttribute<DllImportAttribute>()?.Value ?? m.GetCustomAttribute<LibraryImportAttribute>()?.LibraryName)
            .OfType<string>().ToList();
        // "GL" is matched by case, since ignoring case would also hit a name such as "glib".
        Assert.DoesNotContain(natives, n => n.Contains("SDL", StringComparison.OrdinalIgnoreCase) || n.Contains("GL", StringComparison.Ordinal));
    }
}
