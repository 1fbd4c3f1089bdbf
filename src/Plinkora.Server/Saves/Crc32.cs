namespace Plinkora.Server.Saves;

/// <summary>The CRC-32 of gzip trailers (reflected polynomial 0xEDB88320).</summary>
public sealed class Crc32
{
    static readonly uint[] Table = MakeTable();
    uint state = 0xFFFFFFFF;

    public uint Value => ~state;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        var crc = state;
        foreach (var b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        state = crc;
    }

    static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
