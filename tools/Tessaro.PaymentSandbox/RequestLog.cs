using System.Diagnostics;

namespace Tessaro.PaymentSandbox;

/// <summary>
/// One line per request: method, path, status and time. Never the query string, the headers or the form,
/// which carry e-mails, passwords and tokens.
/// </summary>
public static class RequestLog
{
    public static void UseRequestLog(this WebApplication app)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tessaro.PaymentSandbox.Requests");
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            await next(context);
            logger.LogInformation("{Method} {Path} {Status} {Milliseconds:F0} ms", context.Request.Method, context.Request.Path.Value,
                context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
    }
}
