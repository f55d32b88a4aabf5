using System.Runtime.InteropServices;

namespace DemonForge.Host;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP close the game the way closing its window does: the request goes
/// to the game loop, which saves and exits cleanly. The window library's own handlers are switched off,
/// because it would turn some of them into a quit the game never sees and leave others to end the
/// process without a save.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();

    ExitSignals() { }

    /// <summary>Call before the window library starts.</summary>
    public static ExitSignals Register(Action<string> onSignal)
    {
        Environment.SetEnvironmentVariable("SDL_NO_SIGNAL_HANDLERS", "1");
        var signals = new ExitSignals();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    // The game loop ends the process once it has saved.
                    ctx.Cancel = true;
                    onSignal(name);
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not on this system: the default handling stays.
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var r in registrations)
            r.Dispose();
    }
}
