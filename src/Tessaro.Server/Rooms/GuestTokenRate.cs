using Microsoft.Extensions.Options;

namespace Tessaro.Server.Rooms;

/// <summary>The guest-token pace of the whole server, one bucket per address.</summary>
internal sealed class GuestTokenRate(IOptions<RoomsOptions> options, TimeProvider time)
    : AddressRate(options.Value.GuestTokensPerMinute / 60.0, options.Value.GuestTokenBurst, time);
