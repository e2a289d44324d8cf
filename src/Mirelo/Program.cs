namespace Mirelo;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "score") return Shell.ScoreCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "selftest") return Shell.SelftestCommand.Run(args[1..], Console.Out, Console.Error);
        Console.WriteLine("Mirelo");
        return 0;
    }
}
