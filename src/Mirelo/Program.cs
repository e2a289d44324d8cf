namespace Mirelo;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Mirelo");
        return 0;
    }
}
