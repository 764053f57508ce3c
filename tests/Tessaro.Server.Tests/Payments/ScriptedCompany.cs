using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Tessaro.Server.Tests.Payments;

/// <summary>A stand-in company on loopback that answers what the test says, when it says, and keeps what it was sent.</summary>
public sealed class ScriptedCompany : IAsyncDisposable
{
    private readonly WebApplication app;

    private ScriptedCompany(WebApplication app)
    {
        this.app = app;
        Address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    }

    public Uri Address { get; }

    /// <summary>The request target exactly as it arrived ("/api/withdraw?email=…").</summary>
    public ConcurrentQueue<string> Targets { get; } = new();

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "";

    public TimeSpan Delay { get; set; }

    public static async Task<ScriptedCompany> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        ScriptedCompany? company = null;
        app.Run(async context =>
        {
            company!.Targets.Enqueue(context.Features.Get<IHttpRequestFeature>()!.RawTarget);
            await Task.Delay(company.Delay, context.RequestAborted);
            context.Response.StatusCode = company.Status;
            await context.Response.WriteAsync(company.Body);
        });
        await app.StartAsync();
        company = new ScriptedCompany(app);
        return company;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
