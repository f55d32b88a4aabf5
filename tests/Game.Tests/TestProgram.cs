namespace DemonForge.Tests;

/// <summary>The test assembly's entry point. Test runners never call it; a test that needs a child
/// process starts this assembly with a helper name as the first argument.</summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == Core.SaveCrashTests.ChildCommand)
            return Core.SaveCrashTests.RunSaveLoop(args[1]);
        if (args.Length >= 3 && args[0] == Core.GameKillTests.ChildCommand)
            return Core.GameKillTests.RunPlayLoop(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length >= 2 && args[0] == Desktop.SaveFolderLockTests.ChildCommand)
            return Desktop.SaveFolderLockTests.HoldLock(args[1]);
        if (args.Length >= 1 && args[0] == Desktop.ExitSignalTests.ChildCommand)
            return Desktop.ExitSignalTests.CloseOnSignal();
        Console.Error.WriteLine("This is a test assembly; run it with dotnet test.");
        return 2;
    }
}
