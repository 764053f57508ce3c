using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;

namespace Tessaro.Server.Payments;

/// <summary>The payment routes' services: options checked at start, the company client, the ledger.</summary>
public static class PaymentsSetup
{
    public static void AddPayments(this WebApplicationBuilder builder)
    {
        var services = builder.Services;
        services.TryAddSingleton(TimeProvider.System);
        services.AddOptions<PaymentsOptions>().BindConfiguration(PaymentsOptions.Section).ValidateDataAnnotations().ValidateOnStart();
        services.AddSingleton<IValidateOptions<PaymentsOptions>, PaymentsOptionsCheck>();
        // The factory's own log lines would carry the request address, and with it the company credentials.
        services.AddHttpClient<CompanyClient>(http => http.Timeout = Timeout.InfiniteTimeSpan).RemoveAllLoggers();
        services.AddSingleton<PaymentLedger>();
        services.AddSingleton<PaymentCrediting>();
        services.AddHostedService<PaymentsStartup>();
    }

    /// <summary>Names the problem in the start-up error, not just that there is one.</summary>
    private sealed class PaymentsOptionsCheck : IValidateOptions<PaymentsOptions>
    {
        public ValidateOptionsResult Validate(string? name, PaymentsOptions options) =>
            options.Problem() is { } problem ? ValidateOptionsResult.Fail(problem) : ValidateOptionsResult.Success;
    }

    private sealed class PaymentsStartup(PaymentLedger ledger) : IHostedService
    {
        public Task StartAsync(CancellationToken cancellationToken) => ledger.CreateAsync();

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
