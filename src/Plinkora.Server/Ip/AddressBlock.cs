using System.Net;
using System.Net.Sockets;

namespace Plinkora.Server.Ip;

/// <summary>An address block in prefix notation, "192.0.2.0/24" or "2001:db8::/32".</summary>
internal readonly struct AddressBlock
{
    readonly byte[] network;
    readonly int prefixBits;

    AddressBlock(byte[] network, int prefixBits)
    {
        this.network = network;
        this.prefixBits = prefixBits;
    }

    public static AddressBlock Parse(string text)
    {
        int slash = text.IndexOf('/');
        if (slash < 0 || !StrictAddress.TryParse(text[..slash], out IPAddress? address)
            || !int.TryParse(text[(slash + 1)..], out int bits) || bits < 0 || bits > (address.AddressFamily == AddressFamily.InterNetwork ? 32 : 128))
            throw new FormatException($"not an address block: \"{text}\" (expected for example 192.0.2.0/24)");
        return new AddressBlock(address.GetAddressBytes(), bits);
    }

    public bool Contains(IPAddress address)
    {
        byte[] bytes = address.GetAddressBytes();
        if (bytes.Length != network.Length) return false;
        int whole = prefixBits / 8, rest = prefixBits % 8;
        for (int i = 0; i < whole; i++)
            if (bytes[i] != network[i]) return false;
        if (rest == 0) return true;
        int mask = 0xFF << (8 - rest) & 0xFF;
        return (bytes[whole] & mask) == (network[whole] & mask);
    }
}
