using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaro.Protocol.Backend;

namespace Tessaro.Game.Platform.Backend;

/// <summary>
/// The hosted backend: accounts, the records tree, the file store, push topics and usage events. Every
/// operation returns at once with a task that completes on another thread; game code polls it from a
/// routine. A task that fails carries a <see cref="BackendException"/>.
/// </summary>
public interface IBackendService
{
    /// <summary>The signed-in account's id, or null when no account is signed in.</summary>
    string? UserId { get; }

    /// <summary>Creates the account and signs it in; answers its id. Fails with 409 for a taken e-mail.</summary>
    Task<string> SignUpAsync(string email, string password, CancellationToken cancellationToken = default);

    /// <summary>Signs in; answers the account id. Fails with 401 for a wrong password, 429 while throttled.</summary>
    Task<string> SignInAsync(string email, string password, CancellationToken cancellationToken = default);

    /// <summary>Renews the access token now (it is also renewed by itself when it runs out).</summary>
    Task RefreshAsync(CancellationToken cancellationToken = default);

    /// <summary>Forgets the session at once (<see cref="UserId"/> is null on return) and revokes it on the server.</summary>
    Task SignOutAsync(CancellationToken cancellationToken = default);

    /// <summary>The subtree at a slash path such as <c>users/ID/coins</c>; a Null element when nothing is stored there.</summary>
    Task<JsonElement> ReadRecordAsync(string path, CancellationToken cancellationToken = default);

    /// <summary>Replaces the subtree at the path (null removes it).</summary>
    Task WriteRecordAsync(string path, JsonNode? value, CancellationToken cancellationToken = default);

    /// <summary>
    /// Replaces the subtree only while it still holds <paramref name="expected"/> (null: nothing stored);
    /// answers false, changing nothing, when it holds something else.
    /// </summary>
    Task<bool> WriteRecordIfAsync(string path, JsonNode? value, JsonNode? expected, CancellationToken cancellationToken = default);

    /// <summary>A stored file's bytes, or null when there is none; fails when it is larger than <paramref name="maxBytes"/>.</summary>
    Task<byte[]?> GetFileAsync(string path, long maxBytes, CancellationToken cancellationToken = default);

    /// <summary>Stores a JPEG file, replacing any earlier one.</summary>
    Task PutFileAsync(string path, byte[] jpeg, CancellationToken cancellationToken = default);

    /// <summary>This device's push registration token (made on first use, renewed after a change of account).</summary>
    Task<string> RegisterForPushAsync(CancellationToken cancellationToken = default);

    /// <summary>Subscribes this device to a topic such as <c>/topics/NewRoom</c>.</summary>
    Task SubscribeToTopicAsync(string topic, CancellationToken cancellationToken = default);

    /// <summary>Takes the push messages that arrived for this device since the last collection.</summary>
    Task<IReadOnlyList<PushMessage>> CollectPushMessagesAsync(CancellationToken cancellationToken = default);

    /// <summary>Reports a usage event.</summary>
    Task LogEventAsync(string name, IReadOnlyDictionary<string, string>? parameters = null, CancellationToken cancellationToken = default);
}
