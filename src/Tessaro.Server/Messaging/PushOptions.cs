namespace Tessaro.Server.Messaging;

/// <summary>Settings of push messaging (section <c>PushOptions</c>).</summary>
public sealed class PushOptions
{
    /// <summary>The credential a server-side sender must present; empty turns sending off.</summary>
    public string ServerCredential { get; set; } = "";
}
