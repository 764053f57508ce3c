namespace Tessaro.LoadTest;

public static class RoomsLoad
{
    public static Task<int> RunAsync(string[] args)
    {
        Console.Error.WriteLine("not built yet");
        return Task.FromResult(1);
    }
}
