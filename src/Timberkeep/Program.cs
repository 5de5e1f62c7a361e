namespace Timberkeep;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Timberkeep: the window is not built yet.");
        return 0;
    }
}
