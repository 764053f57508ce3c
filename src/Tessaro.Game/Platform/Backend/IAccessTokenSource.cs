namespace Tessaro.Game.Platform.Backend;

/// <summary>Hands the signed-in account's access token to the real-time services (rooms, chat) that present it on their connections.</summary>
public interface IAccessTokenSource
{
    /// <summary>A live access token, renewed first when it has run out; fails when no account is signed in.</summary>
    Task<string> GetAccessTokenAsync(CancellationToken cancellationToken = default);
}
