namespace Tessaro.Server.Chat;

/// <summary>Limits of the chat service (section <c>ChatOptions</c>).</summary>
public sealed class ChatOptions
{
    /// <summary>Sustained requests per connection and second.</summary>
    public int MessagesPerSecond { get; set; } = 5;

    /// <summary>Requests a connection may send at once before the sustained rate applies.</summary>
    public int MessageBurst { get; set; } = 20;

    /// <summary>Deliveries waiting for one slow connection, at most; past that it is dropped.</summary>
    public int OutboxLimit { get; set; } = 5_000;

    /// <summary>Channel messages sent to a connection in one batch, at most.</summary>
    public int MaxBatch { get; set; } = 64;

    /// <summary>Any single message above this many bytes closes the sending connection.</summary>
    public int MaxMessageBytes { get; set; } = 8 * 1024;
}
