namespace Plinkora.Import;

/// <summary>A song's title and artist as its tags give them, else its file name and no artist. Both are only ever
/// shown: the song's files are named by its digest.</summary>
public static class SongTags
{
    const int MaxLength = 120;

    public static (string Title, string Artist) Read(byte[] data, string fileName)
    {
        string? title = null, artist = null;
        try
        {
            using var file = TagLib.File.Create(new InMemoryFile(fileName, data), TagLib.ReadStyle.None);
            title = file.Tag.Title;
            artist = file.Tag.FirstPerformer ?? file.Tag.FirstAlbumArtist;
        }
        catch (Exception e) when (e is TagLib.CorruptFileException or TagLib.UnsupportedFormatException or IOException or ArgumentException)
        {
            // Tags are a courtesy: a song without readable ones is named by its file.
        }
        var named = Clean(title);
        return (named.Length > 0 ? named : Clean(Path.GetFileNameWithoutExtension(fileName)), Clean(artist));
    }

    /// <summary>One line of printable text: control characters (line breaks among them) become spaces, runs of spaces
    /// one, and it is trimmed and kept short.</summary>
    static string Clean(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        var words = new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray())
            .Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var kept = string.Join(' ', words);
        return kept.Length <= MaxLength ? kept : kept[..MaxLength].TrimEnd();
    }

    sealed class InMemoryFile(string name, byte[] data) : TagLib.File.IFileAbstraction
    {
        public string Name => name;
        public Stream ReadStream { get; } = new MemoryStream(data, writable: false);
        public Stream WriteStream => throw new NotSupportedException("tags are only read");
        public void CloseStream(Stream stream) => stream.Dispose();
    }
}
