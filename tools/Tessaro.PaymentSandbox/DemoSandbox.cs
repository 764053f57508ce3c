namespace Tessaro.PaymentSandbox;

/// <summary>
/// A sandbox on loopback beside a game server that has no payment settings: one demo payment account, and the
/// settings that point the server at it. What the game's one run command starts, so coins can be bought on a
/// fresh machine.
/// </summary>
public sealed class DemoSandbox : IAsyncDisposable
{
    public const long DemoCents = 100_00;

    private readonly WebApplication app;
    private readonly DemoCredentials credentials;

    private DemoSandbox(WebApplication app, DemoCredentials credentials)
    {
        this.app = app;
        this.credentials = credentials;
        Address = SandboxApp.Address(app);
    }

    public string Address { get; }

    public string PaymentPage => Address + Tessaro.PaymentSandbox.PaymentPage.Path;

    public string DemoEmail => credentials.DemoEmail;

    /// <summary>The line the purchase form shows, so a new player knows which account to pay with.</summary>
    public string Hint => $"Sandbox payment account: {credentials.DemoEmail}  password: {credentials.DemoPassword}";

    public SandboxStore Store => app.Services.GetRequiredService<SandboxStore>();

    /// <summary>The game server's command-line settings for this sandbox.</summary>
    public IReadOnlyList<string> ServerArgs =>
    [
        "--Payments:CompanyBaseAddress", Address,
        "--Payments:ClientKey", credentials.ClientKey,
        "--Payments:ClientSecret", credentials.ClientSecret,
        "--Payments:CreditSecret", credentials.CreditSecret,
    ];

    /// <param name="dataDir">The sandbox's own folder: its accounts and its secrets.</param>
    /// <param name="gameServer">The game server the payment page credits.</param>
    public static async Task<DemoSandbox> StartAsync(string dataDir, string gameServer)
    {
        var credentials = DemoCredentials.LoadOrCreate(dataDir);
        var app = await SandboxApp.StartAsync("http://127.0.0.1:0", dataDir, credentials.ClientKey, credentials.ClientSecret,
            gameServer, credentials.CreditSecret, builder => builder.Logging.SetMinimumLevel(LogLevel.Warning));
        var sandbox = new DemoSandbox(app, credentials);
        // Seeded once: the demo account keeps what was spent and withdrawn across runs.
        sandbox.Store.AddAccount(credentials.DemoEmail, credentials.DemoPassword, DemoCents);
        return sandbox;
    }

    /// <summary>The demo account's password, for an automated run that pays with it.</summary>
    public string DemoPassword => credentials.DemoPassword;

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
