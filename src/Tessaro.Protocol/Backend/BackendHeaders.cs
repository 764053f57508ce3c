namespace Tessaro.Protocol.Backend;

/// <summary>Request headers with a meaning of their own in the backend's routes.</summary>
public static class BackendHeaders
{
    /// <summary>On a records <c>PUT</c>: the JSON of the value the subtree must still hold (<c>null</c> = absent); 412 otherwise.</summary>
    public const string IfMatch = "If-Match";

    /// <summary>The server-side sender's credential for sending push messages.</summary>
    public const string ServerCredential = "X-Server-Credential";
}
