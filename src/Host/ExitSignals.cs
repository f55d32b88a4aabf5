using System.Runtime.InteropServices;

namespace DemonForge.Host;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP close the game the way closing its window does: the request goes
/// to the game loop, which saves and exits cleanly. The window library's own handlers are switched off,
/// because it would turn some of them into a quit the game never sees and leave others to end the
/// process without a save. Only the first signal asks; any later one (two SIGHUPs as a terminal
/// closes) is ignored until the process has ended, also after <see cref="Dispose"/>: the default
/// handling back in place would kill the process in the middle of its exit.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    int asked;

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
                    if (Interlocked.Exchange(ref signals.asked, 1) == 0)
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

    /// <summary>The game has closed: from now on every signal is ignored. The handlers stay until
    /// the process ends (the window's process ends right after).</summary>
    public void Dispose() => Interlocked.Exchange(ref asked, 1);
}
