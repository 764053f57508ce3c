using Microsoft.AspNetCore.SignalR.Protocol;

namespace Tessaro.Server.Rooms;

/// <summary>
/// The rooms wire as SignalR clients speak it over WebSockets: a JSON handshake ended by a record separator, then
/// MessagePack hub messages, each behind its length as a variable-length integer.
/// </summary>
internal static class RoomsWire
{
    public const byte RecordSeparator = 0x1e;

    /// <summary>The longest length prefix: five 7-bit groups hold any length up to 2 GB.</summary>
    private const int maxPrefixBytes = 5;

    public static readonly MessagePackHubProtocol Protocol = new();

    public static readonly ReadOnlyMemory<byte> HandshakeAccepted = "{}\u001e"u8.ToArray();

    public static readonly ReadOnlyMemory<byte> Ping = Protocol.GetMessageBytes(PingMessage.Instance);

    public static readonly ReadOnlyMemory<byte> Closed = Protocol.GetMessageBytes(CloseMessage.Empty);

    public static readonly ReadOnlyMemory<byte> ClosedWithError = Protocol.GetMessageBytes(new CloseMessage("Connection closed with an error."));

    public static ReadOnlyMemory<byte> Bytes(HubMessage message) => Protocol.GetMessageBytes(message);

    /// <summary>A message's bytes behind their length prefix, as they go on the wire.</summary>
    public static byte[] WithLength(ReadOnlySpan<byte> message)
    {
        Span<byte> prefix = stackalloc byte[maxPrefixBytes];
        var used = 0;
        for (var rest = (uint)message.Length; ; rest >>= 7)
        {
            prefix[used++] = (byte)(rest > 0x7f ? (rest & 0x7f) | 0x80 : rest);
            if (rest <= 0x7f)
            {
                break;
            }
        }
        var bytes = new byte[used + message.Length];
        prefix[..used].CopyTo(bytes);
        message.CopyTo(bytes.AsSpan(used));
        return bytes;
    }

    /// <summary>
    /// Reads the length prefix at the start of <paramref name="data"/>: false while it is incomplete. A prefix
    /// that cannot be a length (too long) reads as <see cref="int.MaxValue"/>, which no limit lets through.
    /// </summary>
    public static bool TryReadLength(ReadOnlySpan<byte> data, out int prefixBytes, out int length)
    {
        long value = 0;
        for (var i = 0; i < Math.Min(data.Length, maxPrefixBytes); i++)
        {
            value |= (long)(data[i] & 0x7f) << (7 * i);
            if ((data[i] & 0x80) == 0)
            {
                prefixBytes = i + 1;
                length = (int)Math.Min(value, int.MaxValue);
                return true;
            }
        }
        prefixBytes = 0;
        length = 0;
        if (data.Length < maxPrefixBytes)
        {
            return false;
        }
        length = int.MaxValue;
        return true;
    }
}
