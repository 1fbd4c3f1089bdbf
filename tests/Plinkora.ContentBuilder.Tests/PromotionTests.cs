using System.Xml.Linq;
using Plinkora.ContentBuilder.Pictures;
using Plinkora.ContentBuilder.Promotion;

namespace Plinkora.ContentBuilder.Tests;

public sealed class PromotionTests
{
    /// <summary>A plain LZW decoder as a GIF reader runs it, to read back what the encoder wrote.</summary>
    private static List<byte> Decode(byte[] data)
    {
        int at = 0, width = 9, next = 258;
        long pending = 0;
        int count = 0;
        int Read()
        {
            while (count < width) { pending |= (long)data[at++] << count; count += 8; }
            int code = (int)(pending & ((1 << width) - 1));
            pending >>= width;
            count -= width;
            return code;
        }
        var table = new List<byte[]>();
        void Reset() { table.Clear(); for (int i = 0; i < 258; i++) table.Add([(byte)i]); width = 9; next = 258; }
        var output = new List<byte>();
        byte[]? previous = null;
        Reset();
        while (true)
        {
            int code = Read();
            if (code == 256) { Reset(); previous = null; continue; }
            if (code == 257) return output;
            byte[] entry = code < table.Count ? table[code] : [.. previous!, previous![0]];
            output.AddRange(entry);
            if (previous is not null && next < 4096)
            {
                table.Add([.. previous, entry[0]]);
                next++;
                if (next >= 1 << width && width < 12) width++;
            }
            previous = entry;
        }
    }

    [Theory]
    [InlineData(1, 256)]
    [InlineData(700, 256)]
    [InlineData(40_000, 256)]
    [InlineData(40_000, 3)]
    public void LzwDataReadsBackToTheSameIndices(int length, int colours)
    {
        var random = new Random(length + colours);
        byte[] indices = new byte[length];
        for (int i = 0; i < length; i++) indices[i] = (byte)random.Next(colours);
        Assert.Equal(indices, Decode(Gif.Lzw(indices)));
    }

    [Fact]
    public void TheShippedFeedListsEveryAppWithPicturesOnTheServer()
    {
        var feed = XDocument.Load(ShippedFiles.Content(PromotedApps.FeedPath));
        var gifts = feed.Descendants("gift").ToList();
        Assert.Equal(PromotedApps.All.Select(a => a.PackageName), gifts.Select(g => (string)g.Element("packagename")!));
        foreach (XElement gift in gifts)
        {
            Assert.True((string)gift.Element("packagename")! is { Length: > 3 });
            foreach (string child in new[] { "icon_imagePath", "icon_gifPath", "icon_bannerPath" })
            {
                string path = (string)gift.Element(child)!;
                Assert.False(path.StartsWith('/'), $"{path}: the feed's paths follow a base that ends with /");
                Assert.True(File.Exists(ShippedFiles.Content(path)), $"{path} is not in content/");
            }
            byte[] gif = File.ReadAllBytes(ShippedFiles.Content((string)gift.Element("icon_gifPath")!));
            Assert.Equal("GIF89a"u8.ToArray(), gif[..6]);
        }
    }
}
