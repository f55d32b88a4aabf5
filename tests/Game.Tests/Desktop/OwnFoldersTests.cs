namespace DemonForge.Tests.Desktop;

/// <summary>
/// A game a test starts keeps its save, log and sound cache in the folders the test gave it and
/// writes nothing into the folders it inherited, which stand for those of the person running the tests.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class OwnFoldersTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("demonforge-own-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static string[] FilesUnder(string root) =>
        Directory.Exists(root) ? Directory.GetFiles(root, "*", SearchOption.AllDirectories) : [];

    [SkippableFact]
    public void A_started_game_writes_only_into_the_folders_the_test_gave_it()
    {
        using var display = XDisplay.Open(out string reason);
        Skip.If(display == null, reason);
        var caller = new GameFolders(Path.Combine(dir, "caller"));
        var own = new GameFolders(Path.Combine(dir, "own"));
        using var game = ChildProcess.Game(["--frames", "30", "--mute", "--seed", "1"], own,
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name }, inherited: caller.Variables, warmSounds: false);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not exit by itself\n" + game.Stderr);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Stderr}");

        Assert.Empty(FilesUnder(caller.Root));
        Assert.True(File.Exists(Path.Combine(own.Data, "DemonForge", "save.db")), "no save in the given data folder\n" + game.Stderr);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(own.State, "DemonForge"), "demonforge*.log"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(own.Cache, "DemonForge"), "sounds-*.bin"));
    }
}
