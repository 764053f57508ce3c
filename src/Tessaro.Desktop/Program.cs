namespace Tessaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tessaro");
        return 0;
    }
}
