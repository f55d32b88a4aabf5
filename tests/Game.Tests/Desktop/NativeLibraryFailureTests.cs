using DemonForge.Desktop;

namespace DemonForge.Tests.Desktop;

public class NativeLibraryFailureTests
{
    public static TheoryData<Exception, string?> Failures => new()
    {
        // MonoGame's loader (it throws a plain Exception), inside the SDL binding's type initializer.
#pragma warning disable CA2201
        { new TypeInitializationException("Sdl", new Exception("Failed to load library: libSDL2-2.0.so.0")), "libSDL2-2.0.so.0" },
#pragma warning restore CA2201
        // The runtime's loader, two levels down (SQLite's provider is found by reflection).
        {
            new TypeInitializationException("Microsoft.Data.Sqlite.SqliteConnection", new System.Reflection.TargetInvocationException(
                new DllNotFoundException("Unable to load shared library 'e_sqlite3' or one of its dependencies. In order to help diagnose..."))),
            "e_sqlite3"
        },
        { new DllNotFoundException("something else went wrong"), "a native library" },
        // Not a loader's failure: these keep their own handling.
        { new TypeInitializationException("Sdl", new InvalidOperationException("Failed to load library: x")), null },
        { new InvalidOperationException("boom"), null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void The_library_that_would_not_load_is_named(Exception failure, string? library) =>
        Assert.Equal(library, NativeLibraryFailure.LibraryOf(failure));

    [Fact]
    public void The_message_is_one_line_naming_the_library_and_the_game_folder()
    {
        string line = NativeLibraryFailure.Message("libSDL2-2.0.so.0", "/opt/game/app/");
        Assert.DoesNotContain('\n', line);
        Assert.Contains("libSDL2-2.0.so.0", line);
        Assert.Contains("/opt/game/app", line);
    }
}
