using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Tests.Backend;

/// <summary>A signed-up account and a client that carries its access token.</summary>
public sealed record Player(SessionTokens Tokens, HttpClient Http)
{
    public string Id => Tokens.UserId;
}
