using Plinkora.Server.Saves;

namespace Plinkora.Server.Tests;

public sealed class SaveTextCheckTests
{
    static byte[] Ascii(string text) => System.Text.Encoding.ASCII.GetBytes(text);

    [Fact]
    public void TheBoundsAreInclusive()
    {
        var text = SaveTexts.Pack("""{"version":1}""");
        const int unpacked = 13;
        Assert.Equal(SaveTextVerdict.Valid, SaveTextCheck.Check(Ascii(text), text.Length, unpacked));
        Assert.Equal(SaveTextVerdict.TooLong, SaveTextCheck.Check(Ascii(text), text.Length - 1, unpacked));
        Assert.Equal(SaveTextVerdict.UnpacksTooLarge, SaveTextCheck.Check(Ascii(text), text.Length, unpacked - 1));

        var bomb = SaveTexts.Bomb(1024 * 1024);
        Assert.Equal(SaveTextVerdict.Valid, SaveTextCheck.Check(Ascii(bomb), bomb.Length, 1024 * 1024));
        Assert.Equal(SaveTextVerdict.UnpacksTooLarge, SaveTextCheck.Check(Ascii(bomb), bomb.Length, 1024 * 1024 - 1));
    }

    [Fact]
    public void OnlyOneWholeGzipMemberPasses()
    {
        var packed = SaveTexts.Gzip("""{"isUpdate":false,"version":4,"songList":[]}"""u8.ToArray());
        var wrongCrc = (byte[])packed.Clone();
        wrongCrc[^8] ^= 1;
        var wrongLength = (byte[])packed.Clone();
        wrongLength[^4] ^= 1;
        var cases = new (string Because, byte[] Bytes, SaveTextVerdict Expected)[]
        {
            ("whole", packed, SaveTextVerdict.Valid),
            ("an empty member", Convert.FromHexString("1F8B080000000000000303000000000000000000"), SaveTextVerdict.Valid),
            ("two members", [.. packed, .. packed], SaveTextVerdict.NotGzip),
            ("trailer missing", packed[..^8], SaveTextVerdict.NotGzip),
            ("last byte missing", packed[..^1], SaveTextVerdict.NotGzip),
            ("wrong checksum", wrongCrc, SaveTextVerdict.NotGzip),
            ("wrong length", wrongLength, SaveTextVerdict.NotGzip),
            ("zlib, not gzip", [0x78, 0x9c, .. packed[10..]], SaveTextVerdict.NotGzip),
            ("header only", packed[..10], SaveTextVerdict.NotGzip),
        };
        foreach (var (because, bytes, expected) in cases)
            Assert.True(expected == SaveTextCheck.Check(Ascii(Convert.ToBase64String(bytes)), 1 << 20, 1 << 20), because);
    }
}
