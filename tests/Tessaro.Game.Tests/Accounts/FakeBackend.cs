/*
 * Gives tests a backend whose timing and failures they control. Service methods hand an operation
 * label and a body to Answer, which completes a task at once or queues the completion. Record
 * paths are slash-separated keys into one JSON tree, walked by Find and built by SetNode. Tests
 * prepare data through Set, Files and AddAccount, which bypass the request log, Hold and FailWhen.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaro.Game.Platform.Backend;
using Tessaro.Protocol.Backend;

namespace Tessaro.Game.Tests.Accounts;

/// <summary>
/// An in-memory backend: a JSON tree, a file store and e-mail accounts. Everything crossing it is copied
/// (serialised and read back). Requests answer at once unless <see cref="Hold"/> is set, when they wait for
/// <see cref="ReleaseAll"/>; <see cref="FailWhen"/> makes chosen requests fail.
/// </summary>
internal sealed class FakeBackend : IBackendService
{
    private readonly Lock gate = new();
    /// <summary>
    /// The comparer ignores case, so two spellings of an address that differ only in capitals are
    /// one account.
    /// </summary>
    private readonly Dictionary<string, (string Password, string Id)> accounts = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Action> held = [];
    private int nextId;

    public JsonObject Tree { get; } = [];

    public Dictionary<string, byte[]> Files { get; } = [];

    /// <summary>
    /// Filled when a request completes, not when it is made: held requests appear here only after
    /// ReleaseAll.
    /// </summary>
    public List<string> Requests { get; } = [];

    public List<string> Subscriptions { get; } = [];

    public Queue<PushMessage> Inbox { get; } = new();

    public string? UserId { get; set; }

    /// <summary>While true, requests are kept until released.</summary>
    public bool Hold { get; set; }

    /// <summary>Given "OP path", answers an exception to fail that request with, or null.</summary>
    public Func<string, Exception?> FailWhen { get; set; } = _ => null;

    public int Count(string request) => Requests.Count(r => r == request);

    public void ReleaseAll()
    {
        // The list is copied and emptied first because completions can run the callers'
        // continuations, which may make new requests. Those would change the list during the loop;
        // this way, while Hold is set, they wait for the next ReleaseAll.
        List<Action> now;
        lock (gate)
        {
            now = [.. held];
            held.Clear();
        }

        now.ForEach(a => a());
    }

    public int HeldCount
    {
        get
        {
            lock (gate)
            {
                return held.Count;
            }
        }
    }

    /// <summary>
    /// The text "null" parses to a null node and so removes the entry.
    /// </summary>
    public void Set(string path, string json) => SetNode(path, JsonNode.Parse(json));

    public JsonNode? Get(string path) => Find(path)?.DeepClone();

    public string AddAccount(string email, string password)
    {
        // Ids follow the order of creation: uid1, uid2 and so on.
        var id = "uid" + (++nextId);
        accounts[email] = (password, id);
        return id;
    }

    public Task<string> SignUpAsync(string email, string password, CancellationToken cancellationToken = default) =>
        Answer("SIGNUP " + email, () =>
        {
            if (accounts.ContainsKey(email))
            {
                throw new BackendException(409, "This e-mail address is already registered.");
            }

            UserId = AddAccount(email, password);
            return UserId;
        });

    public Task<string> SignInAsync(string email, string password, CancellationToken cancellationToken = default) =>
        Answer("SIGNIN " + email, () =>
        {
            if (!accounts.TryGetValue(email, out var account) || account.Password != password)
            {
                throw new BackendException(401, "Wrong e-mail address or password.");
            }

            UserId = account.Id;
            return account.Id;
        });

    public Task RefreshAsync(CancellationToken cancellationToken = default) => Answer("REFRESH", () => 0);

    public Task SignOutAsync(CancellationToken cancellationToken = default)
    {
        // Runs before Answer, so the user is signed out even while the request is held or if it
        // fails.
        UserId = null;
        return Answer("SIGNOUT", () => 0);
    }

    /// <summary>
    /// The tree is read when the request completes, so a held read sees writes made before its
    /// release. A missing path gives a JSON null element, not an error.
    /// </summary>
    public Task<JsonElement> ReadRecordAsync(string path, CancellationToken cancellationToken = default) =>
        Answer("GET " + path, () => JsonSerializer.SerializeToElement(Find(path)));

    public Task WriteRecordAsync(string path, JsonNode? value, CancellationToken cancellationToken = default)
    {
        // Copied at the call, so a held write keeps the value as it was then. A JsonNode can also
        // have only one parent, so the caller's node could not be attached here while it belongs
        // to another tree.
        var copy = Copy(value);
        return Answer("PUT " + path, () =>
        {
            SetNode(path, copy);
            return 0;
        });
    }

    public Task<bool> WriteRecordIfAsync(string path, JsonNode? value, JsonNode? expected, CancellationToken cancellationToken = default)
    {
        var copy = Copy(value);
        var expectation = Copy(expected);
        return Answer("PUTIF " + path, () =>
        {
            // Compared and written in one body at completion time. A null expectation matches a
            // missing record, which allows create-if-absent; a mismatch answers false rather than
            // an exception.
            if (!JsonNode.DeepEquals(Find(path), expectation))
            {
                return false;
            }

            SetNode(path, copy);
            return true;
        });
    }

    public Task<byte[]?> GetFileAsync(string path, long maxBytes, CancellationToken cancellationToken = default) =>
        Answer("GETFILE " + path, () => Files.TryGetValue(path, out var bytes) ? (byte[]?)bytes.ToArray() : null);

    public Task PutFileAsync(string path, byte[] jpeg, CancellationToken cancellationToken = default)
    {
        var copy = jpeg.ToArray();
        return Answer("PUTFILE " + path, () =>
        {
            Files[path] = copy;
            return 0;
        });
    }

    public Task<string> RegisterForPushAsync(CancellationToken cancellationToken = default) => Answer("PUSHREG", () => "token-1");

    public Task SubscribeToTopicAsync(string topic, CancellationToken cancellationToken = default) =>
        Answer("SUBSCRIBE " + topic, () =>
        {
            Subscriptions.Add(topic);
            return 0;
        });

    public Task<IReadOnlyList<PushMessage>> CollectPushMessagesAsync(CancellationToken cancellationToken = default) =>
        Answer<IReadOnlyList<PushMessage>>("PUSHCOLLECT", () =>
        {
            var list = Inbox.ToList();
            Inbox.Clear();
            return list;
        });

    public Task LogEventAsync(string name, IReadOnlyDictionary<string, string>? parameters = null, CancellationToken cancellationToken = default) =>
        Answer("EVENT " + name, () => 0);

    private Task<T> Answer<T>(string request, Func<T> run)
    {
        // Without the option for asynchronous continuations, awaiting code can resume inside
        // SetResult, on the thread that completes the request.
        var source = new TaskCompletionSource<T>();
        void Complete()
        {
            lock (gate)
            {
                Requests.Add(request);
            }

            try
            {
                // Asked before the body runs, so a request failed here leaves the tree unchanged.
                // It is asked at completion, so a rule set after the call still applies to held
                // requests.
                if (FailWhen(request) is { } failure)
                {
                    throw failure;
                }

                source.SetResult(run());
            }
            catch (Exception e)
            {
                source.SetException(e);
            }
        }

        // Hold is read when the request is made; clearing it later does not release what is
        // already queued.
        if (Hold)
        {
            lock (gate)
            {
                held.Add(Complete);
            }
        }
        else
        {
            Complete();
        }

        return source.Task;
    }

    private static JsonNode? Copy(JsonNode? node) => node is null ? null : JsonNode.Parse(node.ToJsonString());

    private JsonNode? Find(string path)
    {
        JsonNode? node = Tree;
        foreach (var segment in path.Split('/'))
        {
            node = node is JsonObject map && map.TryGetPropertyValue(segment, out var child) ? child : null;
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    private void SetNode(string path, JsonNode? value)
    {
        var segments = path.Split('/');
        var map = Tree;
        foreach (var segment in segments[..^1])
        {
            // Missing levels are created and a plain value in the way is replaced: writing a/b/c
            // to an empty tree first makes objects a and b.
            if (map[segment] is not JsonObject child)
            {
                child = [];
                map[segment] = child;
            }

            map = child;
        }

        // Null means delete: the key is removed instead of holding a JSON null.
        if (value is null)
        {
            map.Remove(segments[^1]);
        }
        else
        {
            map[segments[^1]] = value;
        }
    }
}
