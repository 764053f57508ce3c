namespace Tessaro.LoadTest;

/// <summary>
/// Opens many connections to a rooms server, seats them two to a room and has every connection send
/// remote calls to its partner at a steady rate; reports the relay latency seen by the receivers.
/// </summary>
public static class RoomsLoad
{
    public static async Task<int> RunAsync(string[] args)
    {
        if (RoomsLoadOptions.Parse(args) is not { } options)
        {
            Console.Error.WriteLine("usage: Tessaro.LoadTest rooms --server URL [--connections 2000] [--seconds 30] [--rate 10] [--region eu]");
            return 2;
        }
        var run = new RoomsLoadRun(options);
        try
        {
            await run.OpenAsync();
            await run.SeatAsync();
            await run.RelayAsync();
        }
        finally
        {
            await run.CloseAsync();
        }
        Console.WriteLine(run.Summary());
        return run.Errors == 0 ? 0 : 1;
    }
}
