namespace Tessaro.Server.Hosting;

/// <summary>
/// A request the client broke (a body that stops arriving, one over its limit) is the client's fault:
/// answered with its own status, logged as information without a stack trace, so a flood of them costs
/// the log one line each.
/// </summary>
public static class BadRequestAnswers
{
    public static void UseBadRequestAnswers(this WebApplication app) =>
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (BadHttpRequestException refused)
            {
                var logger = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(BadRequestAnswers));
                logger.LogInformation("Refused {Method} {Path} with {Status}: {Reason}",
                    context.Request.Method, context.Request.Path, refused.StatusCode, refused.Message);
                if (context.Response.HasStarted)
                {
                    context.Abort();
                    return;
                }
                context.Response.Clear();
                await BackendProblems.Problem(refused.StatusCode, refused.Message).ExecuteAsync(context);
            }
        });
}
