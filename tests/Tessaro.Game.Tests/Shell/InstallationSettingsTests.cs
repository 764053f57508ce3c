/*
 * Checks how InstallationSettings are assembled from a JSON file in a given directory and from
 * environment variables, which win over the file. Each test works in its own temporary directory
 * or in the game's output directory, and Dispose removes the variables and the directory
 * afterwards.
 */
using Microsoft.Extensions.Configuration;
using Tessaro.Game.Settings;

namespace Tessaro.Game.Tests.Shell;

/// <summary>
/// Environment variables belong to the whole process, so tests in this collection must not run
/// beside others that could read them.
/// </summary>
[CollectionDefinition(nameof(EnvironmentVariables), DisableParallelization = true)]
public class EnvironmentVariables;

[Collection(nameof(EnvironmentVariables))]
public sealed class InstallationSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with an empty directory.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tessaro-settings-").FullName;

    public void Dispose()
    {
        // Setting a variable to null deletes it; left in place, it would override the settings
        // loaded by later tests.
        Environment.SetEnvironmentVariable("TESSARO__Web__PrivacyPolicy", null);
        Environment.SetEnvironmentVariable("TESSARO__Payment__ClientSecret", null);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void ShippedFileIsCopiedBesideTheGameAndReadsWithoutSecrets()
    {
        var settings = InstallationSettings.Load(AppContext.BaseDirectory);
        Assert.NotEqual("", settings.RightsNotice);
        Assert.StartsWith("https://", settings.Web.PrivacyPolicy, StringComparison.Ordinal);
        Assert.Equal("", settings.Payment.SandboxHint);
    }

    [Fact]
    public void EnvironmentOverridesTheFile()
    {
        // All three values come from the file, but only PrivacyPolicy is also set in the
        // environment, so the other two show that an override leaves its neighbours alone. The
        // double underscore in a variable name stands for the section separator.
        File.WriteAllText(Path.Combine(dir, "appsettings.json"),
            """{ "RightsNotice": "Acme", "Web": { "PrivacyPolicy": "https://file.example/p" }, "Multiplayer": { "Regions": { "eu": "http://127.0.0.1:5000" } } }""");
        Environment.SetEnvironmentVariable("TESSARO__Web__PrivacyPolicy", "https://env.example/p");

        var settings = InstallationSettings.Load(dir);

        Assert.Equal("Acme", settings.RightsNotice);
        Assert.Equal("https://env.example/p", settings.Web.PrivacyPolicy);
        Assert.Equal("http://127.0.0.1:5000", settings.Multiplayer.Regions["eu"]);
    }

    [Fact]
    public void MissingFileGivesEmptySettings()
    {
        var settings = InstallationSettings.Load(dir);
        Assert.Equal("", settings.RightsNotice);
        Assert.Empty(settings.Multiplayer.Regions);
    }

    [Fact]
    public void TheGameTakesInNoPaymentCredentialsEvenWhenTheyAreSet()
    {
        Environment.SetEnvironmentVariable("TESSARO__Payment__ClientSecret", "s3cr3t-value");
        // The two credentials arrive by different routes, one from memory and one from the
        // environment, so both sources are covered.
        var settings = InstallationSettings.From(new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["Payment:ClientId"] = "client-42", ["Payment:SandboxHint"] = "demo" })
            .AddEnvironmentVariables(InstallationSettings.EnvironmentPrefix)
            .Build());

        // The company's key and secret belong to the game server; a copy of the game must hold none.
        string everything = System.Text.Json.JsonSerializer.Serialize(settings) + settings;
        // The hint sits in the same Payment section, which proves the section was read and the
        // missing credentials were not merely skipped with it.
        Assert.Equal("demo", settings.Payment.SandboxHint);
        Assert.DoesNotContain("s3cr3t-value", everything, StringComparison.Ordinal);
        Assert.DoesNotContain("client-42", everything, StringComparison.Ordinal);
    }
}
