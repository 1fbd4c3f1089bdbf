namespace Plinkora.ContentBuilder.ContentTree;

/// <summary>Writes a file only when its bytes change, through a temporary name so no reader sees half a file.</summary>
internal static class OutputFile
{
    public static bool Write(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + ".partial";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        return true;
    }

    public static bool Write(string path, string text) => Write(path, DataFile.Utf8.GetBytes(text));

    /// <summary>Deletes the files matching <paramref name="pattern"/> in <paramref name="directory"/> that are not kept.</summary>
    public static IEnumerable<string> RemoveOthers(string directory, string pattern, IReadOnlySet<string> keep)
    {
        if (!Directory.Exists(directory)) yield break;
        foreach (string file in Directory.GetFiles(directory, pattern).Order(StringComparer.Ordinal))
        {
            if (keep.Contains(Path.GetFileName(file))) continue;
            File.Delete(file);
            yield return file;
        }
    }
}
