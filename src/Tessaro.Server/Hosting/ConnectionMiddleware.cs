namespace Tessaro.Server.Hosting;

/// <summary>What runs on every connection before HTTP: the limits first, so a refused connection costs nothing more.</summary>
public static class ConnectionMiddleware
{
    public static void AddConnectionMiddleware(this WebApplicationBuilder builder)
    {
        var limits = builder.AddConnectionLimits();
        var pipes = new ConnectionPipes();
        builder.Services.AddSingleton(pipes);
        // Kestrel keeps a single set of endpoint defaults, so every connection middleware goes in this one call.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.ConfigureEndpointDefaults(listen =>
        {
            listen.Use(limits);
            listen.Use(pipes.Track);
        }));
    }
}
