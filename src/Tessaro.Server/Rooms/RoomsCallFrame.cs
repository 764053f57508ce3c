using System.Buffers;
using System.Text;
using System.Text.Unicode;
using MessagePack;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>
/// A remote call read straight off the wire, for the one request that comes by the thousand a second: a call sent
/// without waiting for a reply, to the others or to all, that breaks no rule. It is checked where its bytes lie and
/// relayed with its method and values copied as they came, so relaying it makes no objects but the bytes that go
/// out. Anything else, a call that breaks a rule included, is left to the hub protocol's reader and the rules' own
/// checks, which say what is wrong; so this reader only has to be sure of what it accepts, never of why it refuses.
/// </summary>
internal readonly struct RoomsCallFrame
{
    private const int invocationType = 1;
    private const int maxMethodBytes = RoomsOptions.MaxNameLength * 3;

    private static readonly byte[] callTarget = "Call"u8.ToArray();
    private static readonly byte[] relayedTarget = Encoding.UTF8.GetBytes(nameof(IRoomsClient.CallReceived));

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? scratch;

    private RoomsCallFrame(int viewId, Range method, Range args)
    {
        ViewId = viewId;
        Method = method;
        Args = args;
    }

    public int ViewId { get; }

    /// <summary>The method's string as it came, header and all.</summary>
    public Range Method { get; }

    /// <summary>The values' array as it came.</summary>
    public Range Args { get; }

    /// <summary>
    /// Reads <paramref name="message"/> (one hub message, its length already taken off) as such a call: false
    /// for any other request, any other shape of one, and any call the rules would refuse.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> message, int maxArguments, int maxCallBytes, out RoomsCallFrame call)
    {
        call = default;
        try
        {
            var reader = new MessagePackReader(message);
            if (!IsArray(ref reader, out var fields) || fields is not (5 or 6)
                || reader.NextMessagePackType != MessagePackType.Integer || reader.ReadInt32() != invocationType
                || reader.NextMessagePackType != MessagePackType.Map || reader.ReadMapHeader() != 0
                || !reader.TryReadNil()
                || !reader.TryReadStringSpan(out var target) || !target.SequenceEqual(callTarget)
                || !IsArray(ref reader, out var arguments) || arguments != 1
                || !IsArray(ref reader, out var members) || members != 4
                || !TryReadInt(ref reader, out var viewId))
            {
                return false;
            }
            var methodStart = (int)reader.Consumed;
            if (!reader.TryReadStringSpan(out var method) || !IsMethodName(method))
            {
                return false;
            }
            var methodEnd = (int)reader.Consumed;
            // Buffered calls are kept for joiners as objects, so they go the general way.
            if (!reader.TryReadStringSpan(out var rpcTarget) || !(rpcTarget.SequenceEqual("Others"u8) || rpcTarget.SequenceEqual("All"u8)))
            {
                return false;
            }
            var argsStart = (int)reader.Consumed;
            if (!IsArray(ref reader, out var count) || count > maxArguments)
            {
                return false;
            }
            var size = 0;
            for (var i = 0; i < count; i++)
            {
                if (!TryReadValue(ref reader, out var valueSize))
                {
                    return false;
                }
                size += valueSize;
            }
            var argsEnd = (int)reader.Consumed;
            if (size > maxCallBytes || (fields == 6 && (!IsArray(ref reader, out var streams) || streams != 0)) || !reader.End)
            {
                return false;
            }
            call = new RoomsCallFrame(viewId, methodStart..methodEnd, argsStart..argsEnd);
            return true;
        }
        catch (Exception)
        {
            // Cut short, out of range or not MessagePack at all: the general reader says so.
            return false;
        }
    }

    /// <summary>The call as its room hears it, stamped with its sender, behind its length: the same message the hub protocol would write.</summary>
    public ReadOnlyMemory<byte> Relayed(ReadOnlySpan<byte> message, int senderActorNumber)
    {
        var body = scratch ??= new ArrayBufferWriter<byte>(256);
        body.ResetWrittenCount();
        var writer = new MessagePackWriter(body);
        writer.WriteArrayHeader(6);
        writer.Write(invocationType);
        writer.WriteMapHeader(0);
        writer.WriteNil();
        writer.WriteString(relayedTarget);
        writer.WriteArrayHeader(1);
        writer.WriteArrayHeader(4);
        writer.Write(senderActorNumber);
        writer.Write(ViewId);
        writer.WriteRaw(message[Method]);
        writer.WriteRaw(message[Args]);
        // No stream ids: the protocol writes them as an empty array.
        writer.WriteArrayHeader(0);
        writer.Flush();
        return RoomsWire.WithLength(body.WrittenSpan);
    }

    /// <summary>One value in the shape its writer gives it, holding only what its kind names, within the limits; its size as the rules count it.</summary>
    private static bool TryReadValue(ref MessagePackReader reader, out int size)
    {
        size = 0;
        if (!IsArray(ref reader, out var members) || members != 7 || !reader.TryReadStringSpan(out var kindName)
            || KindOf(kindName) is not { } kind
            || !TryReadInt(ref reader, out var number)
            || reader.NextMessagePackType != MessagePackType.Float)
        {
            return false;
        }
        var real = reader.ReadSingle();
        if (reader.NextMessagePackType != MessagePackType.Boolean)
        {
            return false;
        }
        var flag = reader.ReadBoolean();
        if ((kind != NetValueKind.Int && number != 0) || (kind != NetValueKind.Float && BitConverter.SingleToInt32Bits(real) != 0)
            || (kind != NetValueKind.Bool && flag))
        {
            return false;
        }
        size = 8;
        // Text, ints, texts: each must be there for its own kind and absent for every other.
        if (reader.TryReadNil())
        {
            if (kind == NetValueKind.Text)
            {
                return false;
            }
        }
        else if (kind != NetValueKind.Text || !TryReadText(ref reader, ref size))
        {
            return false;
        }
        if (reader.TryReadNil())
        {
            if (kind == NetValueKind.Ints)
            {
                return false;
            }
        }
        else if (kind != NetValueKind.Ints || !IsArray(ref reader, out var ints) || ints > RoomsOptions.MaxArrayLength || !TryReadInts(ref reader, ints))
        {
            return false;
        }
        else
        {
            size += 4 * ints;
        }
        if (reader.TryReadNil())
        {
            return kind != NetValueKind.Texts;
        }
        if (kind != NetValueKind.Texts || !IsArray(ref reader, out var texts) || texts > RoomsOptions.MaxArrayLength)
        {
            return false;
        }
        for (var i = 0; i < texts; i++)
        {
            size += 5;
            if (!reader.TryReadNil() && !TryReadText(ref reader, ref size))
            {
                return false;
            }
        }
        return true;
    }

    private static bool TryReadInts(ref MessagePackReader reader, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!TryReadInt(ref reader, out _))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A string of well-formed UTF-8 no longer than a value's text may be; its bytes count towards the size.</summary>
    private static bool TryReadText(ref MessagePackReader reader, ref int size)
    {
        if (!reader.TryReadStringSpan(out var text) || !Utf8.IsValid(text) || Encoding.UTF8.GetCharCount(text) > RoomsOptions.MaxTextLength)
        {
            return false;
        }
        size += text.Length;
        return true;
    }

    private static bool IsMethodName(ReadOnlySpan<byte> name)
    {
        if (name.Length > maxMethodBytes || !Utf8.IsValid(name))
        {
            return false;
        }
        Span<char> chars = stackalloc char[maxMethodBytes];
        return RoomsRules.IsName(chars[..Encoding.UTF8.GetChars(name, chars)]);
    }

    private static NetValueKind? KindOf(ReadOnlySpan<byte> name) => name switch
    {
        _ when name.SequenceEqual("Null"u8) => NetValueKind.Null,
        _ when name.SequenceEqual("Int"u8) => NetValueKind.Int,
        _ when name.SequenceEqual("Float"u8) => NetValueKind.Float,
        _ when name.SequenceEqual("Bool"u8) => NetValueKind.Bool,
        _ when name.SequenceEqual("Text"u8) => NetValueKind.Text,
        _ when name.SequenceEqual("Ints"u8) => NetValueKind.Ints,
        _ when name.SequenceEqual("Texts"u8) => NetValueKind.Texts,
        _ => null,
    };

    private static bool IsArray(ref MessagePackReader reader, out int count)
    {
        count = 0;
        if (reader.NextMessagePackType != MessagePackType.Array)
        {
            return false;
        }
        count = reader.ReadArrayHeader();
        return true;
    }

    private static bool TryReadInt(ref MessagePackReader reader, out int value)
    {
        value = 0;
        if (reader.NextMessagePackType != MessagePackType.Integer)
        {
            return false;
        }
        value = reader.ReadInt32();
        return true;
    }
}
