using Plinkora.ContentBuilder.Levels;
using Plinkora.ContentBuilder.Scoring;
using Plinkora.ContentBuilder.Songs;

namespace Plinkora.ContentBuilder.Tests;

/// <summary>The catalogue's songs and their levels, made once for all tests.</summary>
internal static class Built
{
    public static readonly IReadOnlyList<Song> Songs = SongCatalog.All.Select(make => make()).ToList();
    public static readonly IReadOnlyList<LevelChart> Charts = Songs.Select(song => LevelWriter.Write(song)).ToList();

    public static IEnumerable<(Song Song, LevelChart Chart)> Pairs => Songs.Zip(Charts);

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) return dir.FullName;
        throw new InvalidOperationException("tests run outside the repository");
    }
}
