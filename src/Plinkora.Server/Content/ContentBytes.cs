using System.Collections.Concurrent;

namespace Plinkora.Server.Content;

/// <summary>The tree's files held in memory (it is small: levels, lists, songs of a few MB), so an answer is one
/// copy into the connection instead of a read of the file each time. A file is read again when its length or
/// modification time differs from the copy's; larger files, and files past the total, are read from disk.</summary>
internal sealed class ContentBytes
{
    const long MaxFileBytes = 8L * 1024 * 1024;
    const long MaxTotalBytes = 128L * 1024 * 1024;

    readonly ConcurrentDictionary<string, (long Length, DateTime Modified, byte[] Bytes)> copies = new(StringComparer.Ordinal);
    long total;

    /// <returns>the file's bytes, or null when it is not held in memory</returns>
    public async Task<byte[]?> GetAsync(string path, long length, DateTime modified, CancellationToken cancel)
    {
        if (copies.TryGetValue(path, out var copy) && copy.Length == length && copy.Modified == modified) return copy.Bytes;
        if (length > MaxFileBytes || Interlocked.Read(ref total) + length > MaxTotalBytes) return null;
        var bytes = await File.ReadAllBytesAsync(path, cancel);
        // a file that changed while it was read is not kept; the next request reads it again
        if (bytes.LongLength != length || File.GetLastWriteTimeUtc(path) != modified) return null;
        if (copies.TryGetValue(path, out var old)) Interlocked.Add(ref total, -old.Bytes.LongLength);
        copies[path] = (length, modified, bytes);
        Interlocked.Add(ref total, length);
        return bytes;
    }
}
