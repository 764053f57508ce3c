namespace Tessaro.Game.Platform.Backend;

/// <summary>A backend that can lend its live access token to another service of the same server (the rooms hub).</summary>
public interface IAccessTokenSource
{
    /// <summary>A live access token of the signed-in account, renewed first when it runs out; fails when none is signed in.</summary>
    Task<string> GetAccessTokenAsync(CancellationToken cancellationToken = default);
}
