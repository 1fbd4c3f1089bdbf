using System.Net;
using System.Net.Sockets;

namespace Plinkora.Server.Ip;

/// <summary>Our own small table from address blocks to two-letter country codes. The built-in blocks are the ranges
/// set aside for documentation, each given a country, so a test or a demonstration can pose as a player from there;
/// an operator adds real blocks through the settings.</summary>
internal sealed class GeoTable
{
    static readonly (string Block, string Country)[] BuiltIn =
    [
        ("192.0.2.0/24", "GB"),
        ("198.51.100.0/24", "DE"),
        ("203.0.113.0/24", "JP"),
        ("2001:db8::/32", "BR"),
    ];

    static readonly AddressBlock[] Local =
    [
        .. new[] { "10.0.0.0/8", "172.16.0.0/12", "192.168.0.0/16", "127.0.0.0/8", "169.254.0.0/16", "100.64.0.0/10", "0.0.0.0/8" }
            .Select(AddressBlock.Parse),
        .. new[] { "::1/128", "::/128", "fc00::/7", "fe80::/10" }.Select(AddressBlock.Parse),
    ];

    readonly (AddressBlock Block, string Country)[] blocks;
    readonly string defaultCountry;

    public GeoTable(GeoSettings settings)
    {
        defaultCountry = settings.DefaultCountry;
        blocks = settings.Ranges.Select(r => (r.Block, r.Country)).Concat(BuiltIn)
            .Select(r => (AddressBlock.Parse(r.Block), r.Country)).ToArray();
    }

    /// <returns>the country of the address, or null when the table does not know it</returns>
    public string? CountryOf(IPAddress address)
    {
        if (address.AddressFamily == AddressFamily.InterNetworkV6 && address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        foreach (AddressBlock local in Local)
            if (local.Contains(address)) return defaultCountry;
        foreach (var (block, country) in blocks)
            if (block.Contains(address)) return country;
        return null;
    }
}
