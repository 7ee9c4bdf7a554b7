namespace BlockIsle.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: BlockIsle.Bench <suite>");
        return args.Length == 0 ? 1 : 0;
    }
}
