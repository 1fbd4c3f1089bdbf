using System.Text.Json;
using Plinkora.Platform.Storage;

namespace Plinkora.Tests.content;

/// <summary>The content the game ships, read through the game's own loaders.</summary>
public sealed class ShippedContentTests : IDisposable
{
    readonly GameDataWorld world = new();

    public ShippedContentTests() => BuiltInResources.UseRoot(Path.Combine(AppContext.BaseDirectory, "assets"));

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_built_in_catalogue_loads_and_every_level_names_a_path_style()
    {
        var catalogue = DataManager.Instance;

        Assert.NotEmpty(catalogue.SongDataList);
        Assert.NotEmpty(catalogue.GetAllSongList(SongDifficulty.Normal));
        Assert.NotEmpty(catalogue.GetHotSongList());
        Assert.NotEmpty(catalogue.GetNewSongList());
        Assert.All(catalogue.SongDataList, song => Assert.True(catalogue.GetPathListByTitle(song.RandomPath).HasValue, song.RandomPath));
    }

    [Fact]
    public void The_daily_list_loads_with_normal_and_endless_levels()
    {
        var records = new List<SongData>();
        DataManager.LoadResourDataDecrypt(GameConfig.dailySongLocalPatch, e => records.Add(new SongData(e)));

        Assert.True(records.Count >= 7);
        Assert.Contains(records, r => r.Difficulty == SongDifficulty.Normal);
        Assert.Contains(records, r => r.Difficulty == SongDifficulty.Endless);
    }

    [Fact]
    public void Every_built_in_song_has_its_level_file_and_audio_long_enough()
    {
        var builtIn = DataManager.Instance.SongDataList.Where(s => s.SongUrl.Length == 0).ToList();
        Assert.True(builtIn.Count >= 6);

        foreach (var song in builtIn)
        {
            var entries = new List<JsonElement>();
            DataManager.LoadResourDataDecrypt(GameConfig.songLevelLocalPatch + song.SongName + "-hard", e => entries.Add(e.Clone()));
            Assert.NotEmpty(entries);

            using var clip = BuiltInResources.Shared.LoadAudioClip(GameConfig.musicLocalPatch + song.SongName);
            Assert.True(clip.Length * 1000 >= song.EndTime, $"{song.SongName}: {clip.Length:0.000} s of audio for a level ending at {song.EndTime} ms");
        }
    }
}
