using System.Net.Http.Json;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Game.Platform.Rooms;

/// <summary>Connects as a guest: every connection takes a fresh guest token from the server it goes to.</summary>
public sealed class GuestRoomsAdmission : IRoomsAdmission
{
    private static readonly HttpClient http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = TimeSpan.FromSeconds(15),
    };

    public static GuestRoomsAdmission Instance { get; } = new();

    public RoomsPass Prepare(Uri server) => new("", cancellationToken => FetchAsync(server, cancellationToken));

    /// <summary>A guest token from <paramref name="server"/>; fails with the server's reason when it gives none.</summary>
    public static async Task<string> FetchAsync(Uri server, CancellationToken cancellationToken)
    {
        using var response = await http.PostAsync(new Uri(server, RoomsRoutes.GuestTokens), content: null, cancellationToken);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"The server gave no guest token ({(int)response.StatusCode}).", null, response.StatusCode);
        }
        var token = await response.Content.ReadFromJsonAsync<GuestToken>(cancellationToken);
        return token?.Token is { Length: > 0 } text ? text : throw new HttpRequestException("The server gave an empty guest token.");
    }
}
