using Microsoft.Extensions.Options;
using Tessaro.Server.Rooms;

namespace Tessaro.Server.Tests.Rooms;

public class RoomsWireWarmupTests
{
    [Fact]
    public async Task EveryRequestReplyAndClientCallOfTheWireIsWrittenAndEveryRequestReadsBack()
    {
        var service = new RoomsService(Options.Create(new RoomsOptions()), TimeProvider.System);
        // The dedicated server runs this before it listens: a throw here would keep it from starting at all.
        var failure = await Record.ExceptionAsync(() => new RoomsWireWarmup(new RoomsRequests(service)).StartAsync(CancellationToken.None));
        Assert.Null(failure);
    }
}
