/*
 * Passes the arguments and console streams to DesktopApp.Run and returns its exit code.
 */
namespace DemonForge.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopApp.Run(args, System.Console.Out, System.Console.Error);
}
