namespace Tessaro.Game.Platform.Backend;

/// <summary>
/// A backend request that did not succeed. <see cref="StatusCode"/> is the HTTP status, or 0 when no
/// answer came; the message is the server's readable title and never holds a token or password.
/// </summary>
public sealed class BackendException : Exception
{
    public BackendException(int statusCode, string message, Exception? innerException = null)
        : base(message, innerException) => StatusCode = statusCode;

    public int StatusCode { get; }
}
