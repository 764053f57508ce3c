/*
 * Dispatches on the first argument and passes the rest along; the chosen run's result, or 2 after
 * the usage text, becomes the exit code.
 */
using Tessaro.LoadTest;

return args.FirstOrDefault() switch
{
    "rooms" => await RoomsLoad.RunAsync(args[1..]),
    "rooms-worker" => await RoomsLoadWorker.RunAsync(args[1..]),
    "records" => await RecordsLoad.RunAsync(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine(RoomsLoad.Usage);
    Console.Error.WriteLine("       Tessaro.LoadTest records --server URL --accounts N");
    return 2;
}
