using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Tessaro.Game.Settings;
using Tessaro.PaymentSandbox;

namespace Tessaro.Desktop.Hosting;

/// <summary>
/// With no payment company configured, the embedded server gets the payment sandbox beside it on loopback, with a
/// demo account the purchase form names, so coins can be bought on a fresh machine.
/// </summary>
public static class EmbeddedPayments
{
    public const string FolderName = "payment-sandbox";
    public const string CompanySetting = "Payments:CompanyBaseAddress";

    /// <summary>The running sandbox, or null when the installation names a company or the sandbox cannot start.</summary>
    public static DemoSandbox? StartIfUnconfigured(IConfiguration settings, string serverUrl, string dataDir, TextWriter output)
    {
        if (!string.IsNullOrWhiteSpace(settings[CompanySetting]))
        {
            return null;
        }
        try
        {
            var sandbox = Task.Run(() => DemoSandbox.StartAsync(Path.Combine(dataDir, FolderName), serverUrl)).GetAwaiter().GetResult();
            output.WriteLine($"Payment sandbox listening on {sandbox.Address} (demo account {sandbox.DemoEmail})");
            return sandbox;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or JsonException)
        {
            output.WriteLine($"The payment sandbox could not start ({e.Message}); coins cannot be bought in this run");
            return null;
        }
    }

    /// <summary>The game's settings with the sandbox's page and the demo account's hint.</summary>
    public static InstallationSettings Apply(InstallationSettings settings, DemoSandbox? sandbox)
    {
        if (sandbox is null)
        {
            return settings;
        }
        var web = settings.Web;
        return settings with
        {
            Payment = new PaymentSettings { SandboxHint = sandbox.Hint },
            Web = new WebPageSettings
            {
                CompanySite = web.CompanySite,
                Prizes = web.Prizes,
                Tickets = web.Tickets,
                PaymentPage = sandbox.PaymentPage,
                PrivacyPolicy = web.PrivacyPolicy,
                MoreGames = web.MoreGames,
                StorePage = web.StorePage,
            },
        };
    }
}
