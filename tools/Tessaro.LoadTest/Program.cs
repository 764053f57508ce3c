using Tessaro.LoadTest;

return args.FirstOrDefault() switch
{
    "rooms" => await RoomsLoad.RunAsync(args[1..]),
    "rooms-worker" => await RoomsLoadWorker.RunAsync(args[1..]),
    "records" => await RecordsLoad.RunAsync(args[1..]),
    "abuse" => await AbuseRun.RunAsync(args[1..]),
    "durability" => await DurabilityRun.RunAsync(args[1..]),
    "chat" => await ChatLoad.RunAsync(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine(RoomsLoad.Usage);
    Console.Error.WriteLine("       Tessaro.LoadTest records --server URL --accounts N");
    Console.Error.WriteLine("       Tessaro.LoadTest abuse --server URL [--seconds S] [--honest N] [--pid SERVER_PID]");
    Console.Error.WriteLine("       Tessaro.LoadTest durability --server-dll PATH [--cycles N] [--port P]");
    Console.Error.WriteLine("       Tessaro.LoadTest chat --server URL --connections N --seconds S");
    return 2;
}
