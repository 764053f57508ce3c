/*
 * Wraps a backend client and passes its calls on unchanged, while noting the path of record writes
 * so that a test can tell one write from a repeated one. WriteRecordAsync and WriteRecordIfAsync
 * add to a shared queue, and Writes and WritesUnder count over it, by exact path or by prefix. The
 * queue is not cleared, so the counts cover the life of the instance.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaro.Game.Platform.Backend;
using Tessaro.Protocol.Backend;

namespace Tessaro.EndToEnd.Tests.Offline;

/// <summary>The real backend client, counting the record writes that pass through it.</summary>
internal sealed class CountingBackend(IBackendService inner) : IBackendService
{
    /// <summary>
    /// Holds one entry per write call, with repeated paths kept. A concurrent queue lets a test
    /// count while another thread adds.
    /// </summary>
    private readonly ConcurrentQueue<string> writes = new();

    public string? UserId => inner.UserId;

    /// <summary>How many writes went to <paramref name="path"/> (conditional ones included).</summary>
    public int Writes(string path) => writes.Count(p => p == path);

    /// <summary>Writes to paths under <paramref name="prefix"/>.</summary>
    public int WritesUnder(string prefix) => writes.Count(p => p.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Account calls pass through uncounted, so signing up adds nothing to the totals by itself.
    /// </summary>
    public Task<string> SignUpAsync(string email, string password, CancellationToken cancellationToken = default) =>
        inner.SignUpAsync(email, password, cancellationToken);

    public Task<string> SignInAsync(string email, string password, CancellationToken cancellationToken = default) =>
        inner.SignInAsync(email, password, cancellationToken);

    public Task RefreshAsync(CancellationToken cancellationToken = default) => inner.RefreshAsync(cancellationToken);

    public Task SignOutAsync(CancellationToken cancellationToken = default) => inner.SignOutAsync(cancellationToken);

    public Task<JsonElement> ReadRecordAsync(string path, CancellationToken cancellationToken = default) =>
        inner.ReadRecordAsync(path, cancellationToken);

    public Task WriteRecordAsync(string path, JsonNode? value, CancellationToken cancellationToken = default)
    {
        // Noted before the call goes out, so a write that fails is counted too, and a count can
        // rise before the server has answered.
        writes.Enqueue(path);
        return inner.WriteRecordAsync(path, value, cancellationToken);
    }

    public Task<bool> WriteRecordIfAsync(string path, JsonNode? value, JsonNode? expected, CancellationToken cancellationToken = default)
    {
        // Counted whatever the answer is: a conditional write that is turned down and tried again
        // makes two entries.
        writes.Enqueue(path);
        return inner.WriteRecordIfAsync(path, value, expected, cancellationToken);
    }

    public Task<byte[]?> GetFileAsync(string path, long maxBytes, CancellationToken cancellationToken = default) =>
        inner.GetFileAsync(path, maxBytes, cancellationToken);

    /// <summary>
    /// Files are not records, so an upload leaves the counts alone.
    /// </summary>
    public Task PutFileAsync(string path, byte[] jpeg, CancellationToken cancellationToken = default) =>
        inner.PutFileAsync(path, jpeg, cancellationToken);

    public Task<string> RegisterForPushAsync(CancellationToken cancellationToken = default) => inner.RegisterForPushAsync(cancellationToken);

    public Task SubscribeToTopicAsync(string topic, CancellationToken cancellationToken = default) =>
        inner.SubscribeToTopicAsync(topic, cancellationToken);

    public Task<IReadOnlyList<PushMessage>> CollectPushMessagesAsync(CancellationToken cancellationToken = default) =>
        inner.CollectPushMessagesAsync(cancellationToken);

    public Task LogEventAsync(string name, IReadOnlyDictionary<string, string>? parameters = null, CancellationToken cancellationToken = default) =>
        inner.LogEventAsync(name, parameters, cancellationToken);
}
