namespace DemonForge.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        System.Console.WriteLine("Demon Forge: the window is not built yet.");
        return 0;
    }
}
