namespace DemonForge.Host;

/// <summary>The process's exit codes, shared by the window and the windowless commands.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
    public const int AlreadyRunning = 3;
}
