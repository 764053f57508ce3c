using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Tessaro.Server.Hosting;

/// <summary>
/// Request rates per account or per address. Each feature adds its own named policies; a refused request
/// gets 429 with the seconds to wait.
/// </summary>
public static class RateLimits
{
    public static void AddRateLimits(this WebApplicationBuilder builder) =>
        builder.Services.AddRateLimiter(limits => limits.OnRejected = async (rejected, cancellationToken) =>
        {
            var response = rejected.HttpContext.Response;
            if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
            {
                response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            }
            await BackendProblems.TooManyRequests("Too many requests. Try again shortly.").ExecuteAsync(rejected.HttpContext);
        });

    /// <summary>A token bucket per partition key: <paramref name="burst"/> at once, <paramref name="perSecond"/> refilled.</summary>
    public static void AddTokenBucketPolicy(this IServiceCollection services, string policy, Func<HttpContext, string> partition,
        Func<IServiceProvider, (int Burst, double PerSecond)> rate) =>
        services.AddOptions<RateLimiterOptions>().Configure<IServiceProvider>((limits, provider) =>
        {
            var (burst, perSecond) = rate(provider);
            var period = TimeSpan.FromSeconds(Math.Max(1, 1 / perSecond));
            var tokens = Math.Max(1, (int)Math.Round(perSecond * period.TotalSeconds));
            limits.AddPolicy(policy, context => RateLimitPartition.GetTokenBucketLimiter(partition(context), _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = burst,
                TokensPerPeriod = tokens,
                ReplenishmentPeriod = period,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
        });
}
