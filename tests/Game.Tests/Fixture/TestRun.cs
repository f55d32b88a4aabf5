using System.Runtime.CompilerServices;

namespace DemonForge.Tests;

/// <summary>
/// Before any test runs, the process's own XDG folders are pointed into a folder of this run, so
/// a game started in-process, or as a child without folders of its own, still writes nothing into
/// the folders of the person running the tests. Child processes inherit the run's folder.
/// </summary>
internal static class TestRun
{
    const string Variable = "DEMONFORGE_TEST_RUN";

    public static string Folder { get; private set; } = "";

    [ModuleInitializer]
    internal static void KeepOutOfTheCallersFolders()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } inherited)
        {
            Folder = inherited;
            return;
        }
        Folder = Directory.CreateTempSubdirectory("demonforge-tests-").FullName;
        // HOME stays: the test host finds its packages through it.
        foreach (var (name, value) in new GameFolders(Folder).Variables)
            if (name != "HOME") Environment.SetEnvironmentVariable(name, value);
        Environment.SetEnvironmentVariable(Variable, Folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
