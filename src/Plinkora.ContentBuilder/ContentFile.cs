namespace Plinkora.ContentBuilder;

/// <summary>Writes built files only when their bytes change, through a temporary name, so a rebuild leaves unchanged files alone.</summary>
internal static class ContentFile
{
    /// <returns>whether the file was written</returns>
    public static bool Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + ".part";
        File.WriteAllBytes(temporary, bytes.ToArray());
        File.Move(temporary, path, overwrite: true);
        return true;
    }

    public static bool WriteText(string path, string text) => Write(path, new System.Text.UTF8Encoding(false).GetBytes(text));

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
