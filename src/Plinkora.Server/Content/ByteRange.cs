using System.Globalization;

namespace Plinkora.Server.Content;

/// <summary>What a "Range" header asks of a file of a given length, answered as nginx answers it: a header that is
/// not "bytes=" is ignored, a malformed or unsatisfiable one is refused, and several ranges get the whole file.</summary>
internal readonly record struct ByteRange(ByteRange.Kind Answer, long From, long Length)
{
    public enum Kind { Whole, Partial, Unsatisfiable }

    const string Unit = "bytes=";
    static readonly ByteRange Whole = new(Kind.Whole, 0, 0);
    static readonly ByteRange Unsatisfiable = new(Kind.Unsatisfiable, 0, 0);

    public static ByteRange Of(string? header, long fileLength)
    {
        if (header is null || !header.StartsWith(Unit, StringComparison.OrdinalIgnoreCase)) return Whole;
        string[] parts = header[Unit.Length..].Split(',');
        var ranges = new List<(long? First, long? Last)>(1);
        foreach (string part in parts)
        {
            int dash = part.IndexOf('-');
            if (dash < 0) return Unsatisfiable;
            long? first = Number(part[..dash]), last = Number(part[(dash + 1)..]);
            bool malformed = first == -1 || last == -1 || (first is null && last is null) || first > last;
            if (malformed) return Unsatisfiable;
            ranges.Add((first, last));
        }
        if (ranges.Count > 1) return Whole;

        var (from, to) = ranges[0];
        if (from is null)
        {
            // a suffix: the last N bytes
            if (to == 0 || fileLength == 0) return Unsatisfiable;
            long start = Math.Max(0, fileLength - to!.Value);
            return new ByteRange(Kind.Partial, start, fileLength - start);
        }
        if (from >= fileLength) return Unsatisfiable;
        long end = Math.Min(to ?? fileLength - 1, fileLength - 1);
        return new ByteRange(Kind.Partial, from.Value, end - from.Value + 1);
    }

    /// <returns>null for an empty text, -1 for anything but a decimal number that fits</returns>
    static long? Number(string text)
    {
        text = text.Trim(' ', '\t');
        if (text.Length == 0) return null;
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value) ? value : -1;
    }
}
