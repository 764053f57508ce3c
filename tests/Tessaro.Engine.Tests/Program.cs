using Tessaro.Engine.Storage;

namespace Tessaro.Engine.Tests;

/// <summary>Entry point used only when a test starts this assembly as a child process.</summary>
internal static class Program
{
    public const string WriterFlag = "--write-preferences";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == WriterFlag)
        {
            WritePreferencesForever(args[1]);
        }

        return 0;
    }

    // Each write is acknowledged on stdout only after SetInt returned, i.e. after the rename.
    private static void WritePreferencesForever(string path)
    {
        var store = new FilePreferenceStore(path);
        var padding = new string('x', 4096);
        for (var i = 1; ; i++)
        {
            store.SetString("payload", $"{i}:{padding}");
            store.SetInt("counter", i);
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }
}
