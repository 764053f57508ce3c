/*
 * Checks when the desktop host brings its own payment sandbox and what that sandbox keeps.
 * StartIfUnconfigured returns null when the configuration names a payment company; otherwise it
 * starts a sandbox with its files under dataDir, and Apply puts the payment page and sign-in hint
 * into the game's settings. The second test ends one run before starting another on the same
 * folder.
 */
using Microsoft.Extensions.Configuration;
using Tessaro.Desktop.Hosting;
using Tessaro.Game.Settings;
using Tessaro.PaymentSandbox;

namespace Tessaro.Desktop.Tests;

public sealed class EmbeddedPaymentsTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tessaro-embedded-payments-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open, and Windows refuses to delete an open
        // file, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void AnInstallationThatNamesAPaymentCompanyGetsNoSandbox()
    {
        var settings = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [EmbeddedPayments.CompanySetting] = "https://pay.example.com" }).Build();

        Assert.Null(EmbeddedPayments.StartIfUnconfigured(settings, ServerAddress.EmbeddedUrl, dataDir, TextWriter.Null));
        Assert.False(Directory.Exists(Path.Combine(dataDir, EmbeddedPayments.FolderName)));
    }

    [Fact]
    public async Task WithoutOneTheSandboxStartsWithADemoAccountItKeepsAcrossRuns()
    {
        var empty = new ConfigurationBuilder().Build();
        var first = EmbeddedPayments.StartIfUnconfigured(empty, ServerAddress.EmbeddedUrl, dataDir, TextWriter.Null)!;
        // PrivacyPolicy is set beforehand to show that Apply keeps it while filling in the payment
        // page.
        var game = EmbeddedPayments.Apply(new InstallationSettings { Web = new WebPageSettings { PrivacyPolicy = "https://p.example" } }, first);
        var password = first.DemoPassword;
        // Spending 500 cents moves the balance away from its starting value, so an account created
        // anew by the second run would be noticed.
        first.Store.Charge(SandboxStore.KeyOf(first.DemoEmail), 5_00, "spent", null);
        await first.DisposeAsync();

        var second = EmbeddedPayments.StartIfUnconfigured(empty, ServerAddress.EmbeddedUrl, dataDir, TextWriter.Null)!;
        await using var _ = second;

        Assert.Contains(first.DemoEmail, game.Payment.SandboxHint);
        Assert.Contains(password, game.Payment.SandboxHint);
        Assert.Equal(first.Address + PaymentPage.Path, game.Web.PaymentPage);
        Assert.Equal("https://p.example", game.Web.PrivacyPolicy);
        Assert.Equal(password, second.DemoPassword);
        Assert.Equal(DemoSandbox.DemoCents - 5_00, second.Store.Verify(second.DemoEmail, password)!.Cents);
        var secrets = Path.Combine(dataDir, EmbeddedPayments.FolderName, DemoCredentials.FileName);
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read or write the credentials; Windows has no such file modes.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secrets));
        }
        Assert.Equal(3, second.ServerArgs.Count(a => a.StartsWith("--Payments:Client", StringComparison.Ordinal) || a == "--Payments:CreditSecret"));
    }
}
