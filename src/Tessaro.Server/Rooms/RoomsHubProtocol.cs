using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;

namespace Tessaro.Server.Rooms;

/// <summary>
/// The MessagePack protocol with one change: a request that cannot be read (unknown method, arguments of the
/// wrong shape, a frame that is not a message) becomes a call of <see cref="RoomsHub.Unreadable"/>, so the
/// sender hears a refusal. SignalR itself answers only requests that wait for a reply and drops the rest.
/// </summary>
internal sealed class RoomsHubProtocol(IOptions<MessagePackHubProtocolOptions> options) : IHubProtocol
{
    private readonly MessagePackHubProtocol inner = new(options);

    public string Name => inner.Name;

    public int Version => inner.Version;

    public TransferFormat TransferFormat => inner.TransferFormat;

    public bool IsVersionSupported(int version) => inner.IsVersionSupported(version);

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [NotNullWhen(true)] out HubMessage? message)
    {
        var before = input.Length;
        try
        {
            if (!inner.TryParseMessage(ref input, binder, out message))
            {
                return false;
            }
        }
        catch (Exception ex) when (input.Length < before)
        {
            // The frame was taken off the input before its content failed to read; the connection can go on.
            message = Unreadable(ex.GetType().Name);
            return true;
        }
        if (message is InvocationBindingFailureMessage { InvocationId: null } failure)
        {
            message = Unreadable(failure.Target);
        }
        return true;
    }

    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => inner.WriteMessage(message, output);

    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => inner.GetMessageBytes(message);

    private static InvocationMessage Unreadable(string what) => new(nameof(RoomsHub.Unreadable), [what]);
}
