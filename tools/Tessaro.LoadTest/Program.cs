using Tessaro.LoadTest;

return args.FirstOrDefault() switch
{
    "rooms" => await RoomsLoad.RunAsync(args[1..]),
    "records" => await RecordsLoad.RunAsync(args[1..]),
    "chat" => await ChatLoad.RunAsync(args[1..]),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Tessaro.LoadTest rooms --server URL --connections N --seconds S");
    Console.Error.WriteLine("       Tessaro.LoadTest records --server URL --accounts N");
    Console.Error.WriteLine("       Tessaro.LoadTest chat --server URL --connections N --seconds S");
    return 2;
}
