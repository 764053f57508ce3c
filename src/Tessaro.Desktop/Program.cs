using Tessaro.Desktop.Automation;
using Tessaro.Desktop.Hosting;
using Tessaro.Game;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Scenes.Art;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;

namespace Tessaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            return Fail($"{error} (see --help)", 2);
        }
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
        using var stop = new StopSignal();
        if (!options.Demo)
        {
            // The tile pictures take the longest to paint; they are painted while the window opens and the server starts.
            TilesArt.PaintAhead();
        }
        // The installation's settings are read once, here: they choose the server and go to the game.
        var configuration = InstallationSettings.LoadConfiguration();
        var settings = InstallationSettings.From(configuration);
        var configured = ServerAddress.Configured(options, settings);
        // The check page talks to no server, so none is started for it.
        var starting = configured is null && !options.Demo
            ? Task.Run(() => StartEmbedded(configuration, dataDir))
            : null;
        EmbeddedServices? embedded = null;
        try
        {
            bool? splash = options.Demo ? null : StoredThemeIsDark(dataDir);
            return WindowHost.Run(options, splash, () =>
            {
                embedded = Joined(starting);
                return new Launch(options, dataDir, configured ?? embedded?.Server.Address ?? "", script);
            }, options.Demo ? DemoScene.Build : (world, start) => StartGame(world, start, settings, embedded?.PaymentsForThisWindow), stop);
        }
        finally
        {
            embedded ??= Joined(starting, quiet: true);
            embedded?.Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            embedded?.Payments?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private sealed record EmbeddedServices(EmbeddedServer Server, PaymentSandbox.DemoSandbox? Payments)
    {
        // A window that joined another's server pays through that server's sandbox, whose demo account it does not know.
        public PaymentSandbox.DemoSandbox? PaymentsForThisWindow => Server.StartedHere ? Payments : null;
    }

    private static async Task<EmbeddedServices> StartEmbedded(Microsoft.Extensions.Configuration.IConfiguration configuration, string dataDir)
    {
        var url = ServerAddress.Embedded(configuration);
        var payments = EmbeddedPayments.StartIfUnconfigured(configuration, url, dataDir, Console.Out);
        try
        {
            var server = await EmbeddedServer.StartOrJoinAsync(url, DataDirectory.ServerFolder(dataDir), Console.Out, payments?.ServerArgs);
            return new EmbeddedServices(server, payments);
        }
        catch
        {
            if (payments is not null)
            {
                await payments.DisposeAsync();
            }
            throw;
        }
    }

    // The window loop owns the main thread, so the server starts beside it and is waited for here.
    private static EmbeddedServices? Joined(Task<EmbeddedServices>? starting, bool quiet = false)
    {
        if (starting is null)
        {
            return null;
        }
        try
        {
            return starting.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            if (quiet)
            {
                return null;
            }
            throw new StartupFailure($"the embedded server could not start ({e.Message}); start the game with --server URL", 1);
        }
    }

    private static bool StoredThemeIsDark(string dataDir) =>
        new Engine.Storage.FilePreferenceStore(DataDirectory.PreferencesFile(dataDir)).GetString(PreferenceKeys.Mode) == nameof(Mode.Dark);

    private static void StartGame(Engine.World world, GameStart start, InstallationSettings settings, PaymentSandbox.DemoSandbox? payments)
    {
        // A remembered player stays signed in across runs; the file is the player's own, beside the preferences.
        world.Services.Set<IBackendSessionStore>(new FileBackendSessionStore(Path.Combine(start.DataDir, "session.json")));
        GameApp.Install(world, EmbeddedPayments.Apply(settings with { ServerAddress = start.ServerAddress }, payments));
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
