using System.Text;
using Plinkora.Server.Content;

namespace Plinkora.Fuzz;

/// <summary>The server's "Range" header against files of several lengths: whatever the header, a partial answer
/// lies inside the file and holds at least one byte.</summary>
static class RangeTarget
{
    static readonly long[] fileLengths = [0, 1, 1000, 2_000_000, long.MaxValue];

    public static void Parse(byte[] input)
    {
        // Header values reach the server as Latin-1 at most.
        var header = Encoding.Latin1.GetString(input);
        foreach (var length in fileLengths)
        {
            var range = ByteRange.Of(header, length);
            if (range.Answer == ByteRange.Kind.Partial && !(range.From >= 0 && range.Length >= 1 && range.From <= length - range.Length))
                throw new InvalidOperationException($"\"{header}\" on {length} bytes gives {range.From} + {range.Length}");
        }
    }

    public static IEnumerable<Seed> Seeds() =>
        new[] { "bytes=0-", "bytes=100000-", "bytes=0-499", "bytes=-500", "bytes=0-0,-1", "items=0-1", "bytes= 5 - 9" }
            .Select((header, i) => new Seed($"range{i}", Encoding.Latin1.GetBytes(header)));
}
