namespace Tessaro.LoadTest;

/// <summary>
/// Signs up many players, connects each to the chat service subscribed to the public channel, and has them
/// together publish at a steady rate; reports how fast every message reached every subscriber.
/// </summary>
public static class ChatLoad
{
    public static async Task<int> RunAsync(string[] args)
    {
        if (ChatLoadOptions.Parse(args) is not { } options)
        {
            Console.Error.WriteLine(ChatLoadOptions.Usage);
            return 2;
        }
        var run = new ChatLoadRun(options);
        try
        {
            await run.SignUpAsync();
            await run.OpenAsync();
            await run.PublishAsync();
        }
        finally
        {
            await run.CloseAsync();
        }
        Console.WriteLine(run.Summary());
        return run.Errors == 0 ? 0 : 1;
    }
}
