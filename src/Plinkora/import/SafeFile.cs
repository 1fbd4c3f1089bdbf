namespace Plinkora.Import;

/// <summary>Writes a file whole or not at all: the bytes go to a temporary name beside it, reach the disk, and are then
/// renamed over the file. A failure removes the temporary file and reaches the caller.</summary>
public static class SafeFile
{
    public const string TemporarySuffix = ".temp";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Deletes the file if it is there; answers whether it is gone.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            // Deleting a file whose folder is missing would raise.
            if (!File.Exists(path)) return true;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Plinkora.Platform.Log.Warning($"{path} not deleted: {e.Message}");
            return false;
        }
    }
}
