namespace Tessaro.Game.Platform.Chat;

/// <summary>Where a chat connection stands.</summary>
public enum ChatState
{
    /// <summary>Made, never connected.</summary>
    Uninitialized,

    Connecting,

    /// <summary>Connected and entered: it may subscribe and send.</summary>
    Connected,

    Disconnecting,

    /// <summary>The connection ended or could not be made; <see cref="IChatConnection.Connect"/> may be called again.</summary>
    Disconnected,
}
