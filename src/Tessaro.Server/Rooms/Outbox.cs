using System.Threading.Channels;
using Tessaro.Protocol.Rooms;

namespace Tessaro.Server.Rooms;

/// <summary>
/// Everything sent to one connection goes through here, so that it leaves in the order it was
/// produced under the room's lock, whichever thread produced it.
/// </summary>
internal sealed class Outbox
{
    private readonly Channel<Func<IRoomsClient, Task>> channel;

    public Outbox(int limit) =>
        channel = Channel.CreateBounded<Func<IRoomsClient, Task>>(
            new BoundedChannelOptions(limit) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });

    /// <summary>False when the connection is too far behind to take more.</summary>
    public bool TryPost(Func<IRoomsClient, Task> send) => channel.Writer.TryWrite(send);

    public void Complete() => channel.Writer.TryComplete();

    public async Task RunAsync(IRoomsClient client, Action onFailure)
    {
        await foreach (var send in channel.Reader.ReadAllAsync())
        {
            try
            {
                await send(client);
            }
            catch (Exception)
            {
                onFailure();
                return;
            }
        }
    }
}
