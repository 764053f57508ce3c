/*
 * Starts the desktop game and turns the outcome into the process exit code. Main runs its checks
 * in order (arguments, help, script, display, data folder), and the first failure ends the run
 * through Fail. It then settles which server the game talks to, starting an embedded one if none
 * is configured, and hands a Launch to the window loop. StartGame is called back with the world to
 * install the game, and the embedded server is disposed once the loop has ended.
 */
using Tessaro.Desktop.Automation;
using Tessaro.Desktop.Hosting;
using Tessaro.Game;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Settings;

namespace Tessaro.Desktop;

public static class Program
{
    /// <summary>
    /// Returns 2 when the arguments, script or data folder are unusable, 1 when the display or the
    /// embedded server fails, 0 after help, and otherwise what WindowHost.Run returns.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            return Fail($"{error} (see --help)", 2);
        }
        // Help is answered before the display check, so it also prints where no window could open.
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        IReadOnlyList<ScriptStep>? script = null;
        if (options.ScriptFile is not null && !TryLoadScript(options.ScriptFile, out script, out error))
        {
            return Fail(error, 2);
        }
        var display = DisplayCheck.Problem();
        if (display is not null)
        {
            return Fail(display, 1);
        }

        var dataDir = DataDirectory.Resolve(options);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot use the data folder {dataDir}: {e.Message}", 2);
        }
        // The installation's settings are read once, here: they choose the server and go to the game.
        var settings = InstallationSettings.Load();
        var configured = ServerAddress.Configured(options, settings);
        EmbeddedServer? embedded = null;
        // The check page talks to no server, so none is started for it.
        if (configured is null && !options.Demo)
        {
            try
            {
                // The window loop must own the main thread, so the server is started before it and waited for here.
                embedded = Task.Run(() => EmbeddedServer.StartOrJoinAsync(ServerAddress.EmbeddedUrl, DataDirectory.ServerFolder(dataDir), Console.Out))
                    .GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                return Fail($"the embedded server could not start ({e.Message}); start the game with --server URL", 1);
            }
        }
        try
        {
            // A configured address wins over the embedded server's; the empty string is left only
            // for the demo, which starts no server.
            var launch = new Launch(options, dataDir, configured ?? embedded?.Address ?? "", script);
            return WindowHost.Run(launch, options.Demo ? DemoScene.Build : (world, start) => StartGame(world, start, settings));
        }
        finally
        {
            // Runs even when the window loop throws, and blocks so that the server's shutdown
            // completes before the process exits.
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static void StartGame(Engine.World world, GameStart start, InstallationSettings settings)
    {
        // A remembered player stays signed in across runs; the file is the player's own, beside the preferences.
        world.Services.Set<IBackendSessionStore>(new FileBackendSessionStore(Path.Combine(start.DataDir, "session.json")));
        // The copy carries the address chosen at launch, which may be the embedded server's, in
        // place of the loaded one.
        GameApp.Install(world, settings with { ServerAddress = start.ServerAddress });
    }

    private static bool TryLoadScript(string file, out IReadOnlyList<ScriptStep>? steps, out string error)
    {
        steps = null;
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the script {file}: {e.Message}";
            return false;
        }
        if (!ScriptParser.TryParse(text, out var parsed, out error))
        {
            // The parser's message does not name the script, so the file is put in front of it.
            error = $"{file} {error}";
            return false;
        }
        steps = parsed;
        return true;
    }

    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine($"tessaro: {message}");
        return code;
    }
}
