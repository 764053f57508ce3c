/*
 * Connects the manager to the backend service and wraps its requests so that coroutines can wait
 * on them without handling exceptions. CheckDependencies looks the service up, and
 * InitializeFirebase then stores it and starts the push loop and send(). The Port methods call the
 * service and pass its task through Settle, which turns success, cancellation or failure into a
 * BackendReply that the routines yield on and read with Outcome. They dereference auth, database
 * and storage unchecked, so a routine has to pass CanUse first.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaro.Engine;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Settings;

namespace Tessaro.Game.Accounts;

// Start-up and the requests to the backend port, each turned into a task that never faults: the routines test
// it once per frame and read its BackendReply.
public sealed partial class FirebaseManager
{
    public const string InitialisedLine = "Backend initialised";
    public const string DependenciesFailedLine = "Could not resolve all backend dependencies: ";

    /// <summary>How often the messages waiting for this device are collected while an account is signed in.</summary>
    public const float PushCollectSeconds = 10f;

    /// <summary>The account service.</summary>
    public IBackendService? auth;

    /// <summary>The records tree.</summary>
    public IBackendService? database;

    /// <summary>The file store.</summary>
    public IBackendService? storage;

    /// <summary>The server-side message sender; none is configured in the game.</summary>
    public IMessageSender? msg;

    /// <summary>Whether usage events are sent.</summary>
    public bool analyticsCollectionEnabled;

    /// <summary>The outcome of the dependency check: "Available" or why the backend cannot be used.</summary>
    public string DependencyStatus { get; private set; } = "";

    private void CheckDependencies()
    {
        // Without a service, auth stays null, so CanUse keeps answering false and the routines
        // that ask it report their Error results.
        if (!World.Services.TryGet<IBackendService>(out var backend))
        {
            DependencyStatus = "UnavailableMissing";
            World.Log.Error(DependenciesFailedLine + DependencyStatus);
            return;
        }

        DependencyStatus = "Available";
        InitializeFirebase(backend);
    }

    private void InitializeFirebase(IBackendService backend)
    {
        analyticsCollectionEnabled = true;
        // One object fills all three roles. The fields are set before the coroutines below are
        // started, because the push loop dereferences auth.
        auth = backend;
        database = backend;
        storage = backend;
        if (World.Services.TryGet<IMessageSender>(out var sender))
        {
            msg = sender;
        }

        StartCoroutine(PushHandlersRoutine());
        World.Log.Info(InitialisedLine);
        StartCoroutine(send());
    }

    /// <summary>Sends a usage event while collection is on; nothing waits for it.</summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (analyticsCollectionEnabled && auth is not null)
        {
            // The task is dropped, but Settle still reads its exception, so a failed event does
            // not surface later as an unobserved task exception.
            _ = Settle(auth.LogEventAsync(name, parameters));
        }
    }

    /// <summary>
    /// Delivers this device's registration token and incoming messages to the handlers while an account is
    /// signed in (the push service knows devices by account).
    /// </summary>
    private IEnumerator PushHandlersRoutine()
    {
        var backoff = new Backoff();
        // The account this device was last registered for; null makes the next signed-in pass
        // register again.
        string? registeredFor = null;
        while (true)
        {
            if (SignedInUserId is not { } userId)
            {
                // Forgotten on sign-out, so the same account signing in again gets a fresh
                // registration.
                registeredFor = null;
                yield return Wait.RealSeconds(PushCollectSeconds);
                continue;
            }

            if (registeredFor != userId)
            {
                var register = Settle(auth!.RegisterForPushAsync(), static t => new BackendReply(ReplyStatus.Ok, Text: t));
                yield return register;
                var token = Outcome(register);
                if (!token.Ok)
                {
                    // Going back to the top after the wait re-reads SignedInUserId, so a sign-out
                    // or account switch in the meantime is noticed. The backoff is reset only by a
                    // successful collection, not by a successful registration.
                    yield return Wait.RealSeconds(backoff.Next());
                    continue;
                }

                registeredFor = userId;
                OnTokenReceived(this, token.Text);
            }

            // This task is not passed through Settle and can fault, so its state is tested before
            // GetResult is called.
            var collect = auth!.CollectPushMessagesAsync();
            yield return collect;
            if (collect.IsCompletedSuccessfully)
            {
                backoff.Reset();
                foreach (var message in collect.GetAwaiter().GetResult())
                {
                    OnMessageReceived(this, new PushMessageEventArgs(message));
                }

                yield return Wait.RealSeconds(PushCollectSeconds);
            }
            else
            {
                // A failed collection also drops the registration, so the next pass registers
                // before it collects again.
                registeredFor = null;
                // The usual interval is the lower bound. From a fresh backoff (0.5, 1, 2, 4, 8,
                // 16, 30) five failed collections in a row wait 10 seconds each, the sixth 16 and
                // the seventh 30.
                yield return Wait.RealSeconds(Math.Max(PushCollectSeconds, backoff.Next()));
            }
        }
    }

    private Task<BackendReply> PortSignIn(string email, string password) =>
        Settle(auth!.SignInAsync(email, password), static id => new BackendReply(ReplyStatus.Ok, Text: id));

    private Task<BackendReply> PortSignUp(string email, string password) =>
        Settle(auth!.SignUpAsync(email, password), static id => new BackendReply(ReplyStatus.Ok, Text: id));

    private Task<BackendReply> PortSignOut() => Settle(auth!.SignOutAsync());

    /// <summary>
    /// A JSON null and an undefined value both become Absent, so callers need not tell a missing
    /// record from an empty one.
    /// </summary>
    private Task<BackendReply> PortRead(string path) =>
        Settle(database!.ReadRecordAsync(path), static value => value.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined
            ? new BackendReply(ReplyStatus.Absent)
            : new BackendReply(ReplyStatus.Ok, Value: value));

    /// <summary>Writes <paramref name="json"/>; with <paramref name="expectedJson"/> only while that is stored ("null": nothing).</summary>
    private Task<BackendReply> PortWrite(string path, string json, string? expectedJson)
    {
        var value = JsonNode.Parse(json);
        // A C# null means an unconditional write, while the text "null" parses to a null node and
        // means that nothing may be stored yet. Mixing them up would overwrite data or cause
        // conflicts.
        if (expectedJson is null)
        {
            return Settle(database!.WriteRecordAsync(path, value));
        }

        return Settle(
            database!.WriteRecordIfAsync(path, value, JsonNode.Parse(expectedJson)),
            static written => new BackendReply(written ? ReplyStatus.Ok : ReplyStatus.Conflict, written ? "" : "The stored value has changed"));
    }

    private Task<BackendReply> PortDownload(string path, long maxBytes) =>
        Settle(storage!.GetFileAsync(path, maxBytes), static bytes => bytes is null
            ? new BackendReply(ReplyStatus.Absent)
            : new BackendReply(ReplyStatus.Ok, Bytes: bytes));

    private Task<BackendReply> PortUpload(string path, byte[] jpeg) => Settle(storage!.PutFileAsync(path, jpeg));

    private Task<BackendReply> PortSubscribe(string topic) => Settle(auth!.SubscribeToTopicAsync(topic));

    /// <summary>
    /// Passing no cancellation token lets the continuation run however the request ended. It may
    /// run on the thread that completed the request, so it should only build the reply and not
    /// touch game state.
    /// </summary>
    private static Task<BackendReply> Settle(Task request) =>
        request.ContinueWith(
            static t => t.IsCompletedSuccessfully ? new BackendReply(ReplyStatus.Ok) : Failure(t),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    /// <summary>
    /// Calls map only for a successful request. An exception thrown by map itself would fault the
    /// returned task, so mappings should stay simple.
    /// </summary>
    private static Task<BackendReply> Settle<T>(Task<T> request, Func<T, BackendReply> map) =>
        request.ContinueWith(
            t => t.IsCompletedSuccessfully ? map(t.GetAwaiter().GetResult()) : Failure(t),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    private static BackendReply Failure(Task failed)
    {
        // Tested first because a cancelled task has a null Exception. A task that faulted with an
        // OperationCanceledException is also reported as Cancelled, so callers see one status for
        // both.
        if (failed.IsCanceled)
        {
            return new BackendReply(ReplyStatus.Cancelled, "The request was cancelled");
        }

        var error = failed.Exception?.GetBaseException();
        if (error is OperationCanceledException)
        {
            return new BackendReply(ReplyStatus.Cancelled, error.Message);
        }

        return BackendReply.Fail(error?.Message ?? "The request failed");
    }
}
