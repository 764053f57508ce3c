namespace Tessaro.Server.Tests.Backend;

/// <summary>Requests whose target goes out exactly as written: no dot-segment folding, no re-escaping.</summary>
public static class RawRequests
{
    public static Uri Target(Uri server, string pathAndQuery) =>
        new(server.GetLeftPart(UriPartial.Authority) + pathAndQuery,
            new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });

    public static Task<HttpResponseMessage> SendAsync(HttpClient client, HttpMethod method, string pathAndQuery, HttpContent? content = null) =>
        client.SendAsync(new HttpRequestMessage(method, Target(client.BaseAddress!, pathAndQuery)) { Content = content });
}
