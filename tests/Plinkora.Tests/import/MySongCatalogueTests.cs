using Plinkora.Import;
using Plinkora.Platform.Storage;
using Plinkora.Tests.content;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.import;

public sealed class MySongCatalogueTests : IDisposable
{
    readonly GameDataWorld world = new();

    public MySongCatalogueTests() => world.BuiltInCatalogue(Song(1, "Built In"), Song(2001, "Built In", "endless"));

    public void Dispose() => world.Dispose();

    string SongFile(string name) =>
        SynthAudio.WriteWav(Path.Combine(DataDirectory.Path, "..", "incoming", name), SynthAudio.ClickTrack(40, 128, 95, 3).Samples);

    [Fact]
    public void An_imported_song_is_read_back_at_the_next_start_as_two_levels_of_its_own_kind_outside_the_song_list()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLineImport.Run(SongFile("Night Drive.wav"), output, TextWriter.Null));
        DataManager.ResetForTests();

        var catalogue = DataManager.Instance;
        var song = Assert.Single(catalogue.GetMySongList());
        Assert.Equal("Night Drive", song.Title);
        var normal = catalogue.GetLevelDataByLevelID(song.SongId)!;
        var endless = catalogue.GetLevelDataByLevelID(song.EndlessLevelId)!;
        Assert.Equal((SongDifficulty.Normal, SongDifficulty.Endless), (normal.Difficulty, endless.Difficulty));
        Assert.Equal(song.FileName, normal.SongName);
        Assert.Equal("Night Drive", catalogue.ShownName(normal));
        Assert.Equal("Built In", catalogue.ShownName(catalogue.GetLevelDataByLevelID(1)!));
        Assert.InRange(normal.SongBPM, 127.8f, 128.2f);
        Assert.True(DataManager.IsMine(normal) && DataManager.IsMine(endless));
        Assert.Equal(["Built In"], catalogue.GetAllSongList(SongDifficulty.Normal).Select(s => s.SongName));
        Assert.Equal($"{song.SongId} normal: {song.NoteCount} notes", output.ToString().Split('\n')[1].TrimEnd());
        Assert.True(File.Exists(DownLoadPanel.AudioCachePath(normal)) && File.Exists(DownLoadPanel.LevelCachePath(normal)));
    }

    [Fact]
    public async Task Removing_a_song_removes_its_levels_files_entry_and_stored_results()
    {
        Assert.Equal(0, CommandLineImport.Run(SongFile("a.wav"), TextWriter.Null, TextWriter.Null));
        var catalogue = DataManager.Instance;
        var song = catalogue.GetMySongList()[0];
        var normal = catalogue.GetLevelDataByLevelID(song.SongId)!;
        normal.SetLevelScore(1234);
        normal.SetFavorite(true);
        var files = new[] { DownLoadPanel.AudioCachePath(normal), DownLoadPanel.LevelCachePath(normal) };
        // The engine belongs to this thread; what is checked after the wait is taken now.
        var store = Store;
        var dataFolder = DataDirectory.Path;

        await MySongLibrary.Remove(song);

        Assert.Empty(catalogue.GetMySongList());
        Assert.Null(catalogue.GetLevelDataByLevelID(song.SongId));
        Assert.Null(catalogue.GetLevelDataByLevelID(song.EndlessLevelId));
        Assert.Empty(catalogue.GetFavoriteSongList());
        Assert.False(store.HasKey($"{song.SongId}LevelScore"));
        Assert.All(files, f => Assert.False(File.Exists(f)));
        Assert.Empty(MySongStore.Read(dataFolder));
    }

    [Fact]
    public void The_command_line_says_why_a_file_is_refused_and_exits_1()
    {
        var error = new StringWriter();

        Assert.Equal(1, CommandLineImport.Run(Path.Combine(DataDirectory.Path, "missing.mp3"), TextWriter.Null, error));
        Assert.Equal("cannot import: \"missing.mp3\" is not there (any more)", error.ToString().TrimEnd());
        Assert.Empty(DataManager.Instance.GetMySongList());
    }

    [Theory]
    [InlineData(new[] { "--import", "a.mp3" }, null)]
    [InlineData(new[] { "--data-dir", "d", "--headless", "--import", "a.mp3" }, null)]
    [InlineData(new[] { "--import", "a.mp3", "--play", "1" }, "--import goes with --data-dir and --headless only")]
    [InlineData(new[] { "--import" }, "--import needs the audio file to import (MP3, OGG or WAV)")]
    public void The_import_option_opens_no_window_and_goes_with_the_data_folder_only(string[] args, string? expected)
    {
        var options = LaunchOptions.Parse(args, out var error);

        Assert.Equal(expected, error);
        if (expected == null) Assert.True(options!.Headless && options.Import == "a.mp3");
    }
}
