using System.Collections;
using Tessaro.Engine;

namespace Tessaro.Game.Accounts;

/// <summary>
/// An optional receiver of push messages with no work of its own; a scene may bind
/// <see cref="InitializedFirebaseMessaging"/> to an event to subscribe the device to the room topic.
/// </summary>
public sealed class FirebaseNotification : Component
{
    private bool handlersRegistered;

    /// <summary>Registers this component's handlers and subscribes to the room topic without waiting for the answer.</summary>
    public void InitializedFirebaseMessaging()
    {
        if (FirebaseManager.InstanceOf(World) is not { auth: { } backend } manager)
        {
            World.Log.Error(FirebaseManager.NotInitialisedLine);
            return;
        }

        if (!handlersRegistered)
        {
            handlersRegistered = true;
            manager.TokenReceived += OnTokenReceived;
            manager.MessageReceived += OnMessageReceived;
        }

        var subscribe = backend.SubscribeToTopicAsync(FirebaseManager.NewRoomTopic);
        StartCoroutine(LogFailure(subscribe));
    }

    public void OnTokenReceived(object? sender, string token)
    {
        // The token is neither logged nor sent anywhere.
    }

    public void OnMessageReceived(object? sender, PushMessageEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        World.Log.Info(FirebaseManager.ReceivedLine + e.From);
    }

    protected override void OnDestroy()
    {
        if (handlersRegistered && FirebaseManager.InstanceOf(World) is { } manager)
        {
            manager.TokenReceived -= OnTokenReceived;
            manager.MessageReceived -= OnMessageReceived;
        }
    }

    private IEnumerator LogFailure(Task subscribe)
    {
        yield return subscribe;
        if (!subscribe.IsCompletedSuccessfully)
        {
            World.Log.Error($"Subscribing to {FirebaseManager.NewRoomTopic} failed: {subscribe.Exception?.GetBaseException().Message}");
        }
    }
}
