using System.IO.Compression;
using System.Text;

namespace Plinkora.Server.Tests;

/// <summary>Save texts as the game writes them (UTF-8, gzip, Base64), and broken ones.</summary>
public static class SaveTexts
{
    public static string Pack(string json) => Convert.ToBase64String(Gzip(Encoding.UTF8.GetBytes(json)));

    /// <summary>A save recognisable by its player and number.</summary>
    public static string Numbered(string player, int number) =>
        Pack($$$"""{"isUpdate":false,"version":{{{number}}},"person":{"name":"{{{player}}}","coin":{{{number * 10}}}}}""");

    public static byte[] Gzip(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal)) gzip.Write(bytes);
        return packed.ToArray();
    }

    /// <summary>Random bytes do not compress, so the text is about 4/3 of the count.</summary>
    public static string Incompressible(int bytes, int seed)
    {
        var noise = new byte[bytes];
        new Random(seed).NextBytes(noise);
        return Convert.ToBase64String(Gzip(noise));
    }

    /// <summary>A small text that unpacks to the given number of zero bytes.</summary>
    public static string Bomb(int unpackedBytes)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
        {
            var zeros = new byte[64 * 1024];
            for (var left = unpackedBytes; left > 0; left -= zeros.Length) gzip.Write(zeros, 0, Math.Min(left, zeros.Length));
        }
        return Convert.ToBase64String(packed.ToArray());
    }
}
