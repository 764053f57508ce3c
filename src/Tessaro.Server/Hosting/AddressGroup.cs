using System.Net;
using System.Net.Sockets;

namespace Tessaro.Server.Hosting;

/// <summary>
/// The unit a client is counted by: one IPv4 address, or one IPv6 /64 network (one subscriber usually
/// holds a whole /64, so counting single IPv6 addresses counts nothing).
/// </summary>
public static class AddressGroup
{
    public static string Of(IPAddress? address)
    {
        if (address is null)
        {
            return "unknown";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
