namespace BlockIsle;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("BlockIsle: the window comes with the desktop backend.");
        return 0;
    }
}
