using System.Net;
using System.Net.Sockets;

namespace Plinkora.Server.Saves;

/// <summary>Who a request comes from, as the rate limit counts it: an IPv4 address (also when it reaches us mapped
/// into IPv6), or an IPv6 client's /64, since one subscriber is handed a whole /64 and can pick any address in it.</summary>
public static class ClientAddress
{
    public static string KeyOf(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes).ToString() + "/64";
    }
}
