using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Tessaro.Server.Rooms;

internal enum WebSocketOpcode
{
    Continuation = 0,
    Text = 1,
    Binary = 2,
    Close = 8,
    Ping = 9,
    Pong = 10,
}

/// <summary>A client frame's header: its payload's length and mask, and how many bytes the header took.</summary>
internal readonly record struct WebSocketFrameHeader(bool Final, WebSocketOpcode Opcode, long Length, uint Mask, int Size);

/// <summary>
/// The WebSocket frame format as a server speaks it: client frames come masked and its own go out unmasked.
/// No extension is ever agreed, so every reserved bit must be clear.
/// </summary>
internal static class WebSocketFrames
{
    public const int MaxHeaderBytes = 14;
    public const int MaxControlBytes = 125;

    public enum Read
    {
        Whole,
        Incomplete,
        Broken,
    }

    /// <summary>
    /// Reads a client frame's header from the start of <paramref name="bytes"/>. A frame no client may send is
    /// <see cref="Read.Broken"/> as soon as its first bytes show it, without waiting for the rest.
    /// </summary>
    public static Read TryReadHeader(ReadOnlySpan<byte> bytes, out WebSocketFrameHeader header)
    {
        header = default;
        if (bytes.Length < 2)
        {
            return Read.Incomplete;
        }
        var final = (bytes[0] & 0x80) != 0;
        var opcode = (WebSocketOpcode)(bytes[0] & 0x0f);
        if ((bytes[0] & 0x70) != 0 || (bytes[1] & 0x80) == 0 
            || opcode is not (WebSocketOpcode.Continuation or WebSocketOpcode.Text or WebSocketOpcode.Binary
                or WebSocketOpcode.Close or WebSocketOpcode.Ping or WebSocketOpcode.Pong))
        {
            return Read.Broken;
        }
        long length = bytes[1] & 0x7f;
        if (IsControl(opcode) && (!final || length > MaxControlBytes))
        {
            return Read.Broken;
        }
        var at = 2;
        if (length == 126)
        {
            if (bytes.Length < 4)
            {
                return Read.Incomplete;
            }
            length = BinaryPrimitives.ReadUInt16BigEndian(bytes[2..]);
            at = 4;
        }
        else if (length == 127)
        {
            if (bytes.Length < 10)
            {
                return Read.Incomplete;
            }
            length = (long)BinaryPrimitives.ReadUInt64BigEndian(bytes[2..]);
            at = 10;
            if (length < 0)
            {
                return Read.Broken;
            }
        }
        if (bytes.Length < at + 4)
        {
            return Read.Incomplete;
        }
        header = new WebSocketFrameHeader(final, opcode, length, BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]), at + 4);
        return Read.Whole;
    }

    public static bool IsControl(WebSocketOpcode opcode) => ((int)opcode & 0x08) != 0;

    /// <summary>The close codes a peer may put on the wire; the others only name local events.</summary>
    public static bool IsSendable(int status) => status is (>= 1000 and <= 1003) or (>= 1007 and <= 1014) or (>= 3000 and <= 4999);

    /// <summary>Unmasks a piece of a payload that starts <paramref name="maskAt"/> bytes into the mask; gives where the next piece starts.</summary>
    public static int Unmask(Span<byte> bytes, uint mask, int maskAt)
    {
        // The mask turned to start where this piece does, then eight bytes at a time.
        var turned = BitOperations.RotateRight(mask, 8 * maskAt);
        var wide = turned | ((ulong)turned << 32);
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        for (var w = 0; w < words.Length; w++)
        {
            words[w] ^= wide;
        }
        for (var i = words.Length * sizeof(ulong); i < bytes.Length; i++)
        {
            bytes[i] ^= (byte)(turned >> (8 * (i & 3)));
        }
        return (maskAt + bytes.Length) & 3;
    }

    /// <summary>Writes an unmasked frame into <paramref name="span"/>, which holds its header and payload; gives its size.</summary>
    public static int Write(Span<byte> span, WebSocketOpcode opcode, bool final, ReadOnlySpan<byte> payload)
    {
        span[0] = (byte)((final ? 0x80 : 0) | (int)opcode);
        int at;
        if (payload.Length < 126)
        {
            span[1] = (byte)payload.Length;
            at = 2;
        }
        else if (payload.Length <= ushort.MaxValue)
        {
            span[1] = 126;
            BinaryPrimitives.WriteUInt16BigEndian(span[2..], (ushort)payload.Length);
            at = 4;
        }
        else
        {
            span[1] = 127;
            BinaryPrimitives.WriteUInt64BigEndian(span[2..], (ulong)payload.Length);
            at = 10;
        }
        payload.CopyTo(span[at..]);
        return at + payload.Length;
    }
}
