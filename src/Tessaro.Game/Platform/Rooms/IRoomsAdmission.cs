namespace Tessaro.Game.Platform.Rooms;

/// <summary>How this device proves who it is when it opens a rooms connection.</summary>
public interface IRoomsAdmission
{
    /// <summary>Called on the main thread as a connection to <paramref name="server"/> starts.</summary>
    RoomsPass Prepare(Uri server);
}

/// <summary>
/// The account a connection speaks for (empty for a guest) and where its token comes from; the token is
/// asked for off the main thread, once per connection.
/// </summary>
public sealed record RoomsPass(string AccountId, Func<CancellationToken, Task<string>> TokenAsync);
