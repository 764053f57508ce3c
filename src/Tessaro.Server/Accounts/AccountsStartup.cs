namespace Tessaro.Server.Accounts;

/// <summary>Before the server listens: the access-token key, so a missing or broken key file stops the start.</summary>
public sealed class AccountsStartup(AccessTokenKey key) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken)
    {
        _ = key.SecurityKey;
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
