using Plinkora.Platform.Storage;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.content;

public sealed class CatalogueTests : IDisposable
{
    readonly GameDataWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_catalogue_reads_the_path_weights_and_the_built_in_song_list_in_file_order()
    {
        world.BuiltInCatalogue(Song(3, "C"), Song(1, "A"), Song(2001, "A", "endless"));

        var catalogue = DataManager.Instance;

        Assert.Equal(["C", "A", "A"], catalogue.SongDataList.Select(s => s.SongName));
        Assert.Equal([3, 1, 2001], catalogue.SongDataList.Select(s => s.LevelID));
        Assert.Equal(["Style", "Calm"], catalogue.PathDataList.Select(p => p.Title));
        Assert.Equal("DataManager", catalogue.GameObject.Name);
        Assert.True(catalogue.GameObject.Persistent);
        Assert.Same(catalogue, DataManager.Instance);
    }

    [Fact]
    public void A_cached_song_list_is_read_in_place_of_the_built_in_one()
    {
        world.BuiltInCatalogue(Song(1, "BuiltIn"));
        Cached(GameConfig.songlistPatch, Encipher(Json(new[] { Song(7, "Downloaded") })));

        Assert.Equal(["Downloaded"], DataManager.Instance.SongDataList.Select(s => s.SongName));
    }

    [Fact]
    public void A_cached_song_list_failing_at_its_third_record_keeps_two_and_the_next_start_falls_back()
    {
        world.BuiltInCatalogue(Song(1, "BuiltIn"));
        object[] broken = Song(3, "Third");
        broken[12] = "later";
        Cached(GameConfig.songlistPatch, Encipher(Json(new[] { Song(1, "First"), Song(2, "Second"), broken, Song(4, "Fourth") })));

        Assert.Equal(["First", "Second"], DataManager.Instance.SongDataList.Select(s => s.SongName));
        Assert.False(File.Exists(GameConfig.songlistPatch));

        DataManager.ResetForTests();
        Assert.Equal(["BuiltIn"], DataManager.Instance.SongDataList.Select(s => s.SongName));
    }

    [Theory]
    [InlineData(1, "../../escape")] // a file outside the cache
    [InlineData(10, 0)] // no tempo
    [InlineData(12, -5)] // ends before it starts
    public void A_cached_song_list_with_a_record_no_level_can_have_is_broken(int column, object cell)
    {
        world.BuiltInCatalogue(Song(1, "BuiltIn"));
        var broken = Song(2, "Broken");
        broken[column] = cell;
        Cached(GameConfig.songlistPatch, Encipher(Json(new[] { Song(1, "Fine"), broken })));

        Assert.Equal(["Fine"], DataManager.Instance.SongDataList.Select(s => s.SongName));
        Assert.False(File.Exists(GameConfig.songlistPatch));
    }

    [Fact]
    public void A_cached_song_list_under_another_key_leaves_an_empty_catalogue_for_this_run()
    {
        world.BuiltInCatalogue(Song(1, "BuiltIn"));
        Cached(GameConfig.songlistPatch, VarteloTools.AESUtils.AESEncrypt(Json(new[] { Song(1) }), "OtherKey"));

        Assert.Empty(DataManager.Instance.SongDataList);
        Assert.Empty(DataManager.Instance.GetAllSongList("normal"));
        Assert.False(File.Exists(GameConfig.songlistPatch));
    }

    [Fact]
    public void A_broken_built_in_song_list_reaches_the_caller_and_a_later_request_tries_again()
    {
        world.BuiltIn((GameConfig.pathWeightLocalPatch, PathWeights), (GameConfig.songlistLocalPatch, Json(new[] { Song(1) })));

        // Plain JSON where enciphered Base64 text belongs.
        Assert.Throws<FormatException>(() => DataManager.Instance);

        world.BuiltInCatalogue(Song(1, "Fixed"));
        Assert.Equal(["Fixed"], DataManager.Instance.SongDataList.Select(s => s.SongName));
    }

    [Fact]
    public void A_broken_built_in_record_reaches_the_caller()
    {
        world.BuiltInCatalogue(Song(1), Song(2, "a/b"));

        Assert.Throws<InvalidDataException>(() => DataManager.Instance);
    }

    [Fact]
    public void A_missing_path_weight_table_reaches_the_caller()
    {
        world.BuiltIn((GameConfig.songlistLocalPatch, Encipher(Json(new[] { Song(1) }))));

        Assert.Throws<ResourceNotFoundException>(() => DataManager.Instance);
    }

    [Fact]
    public void The_song_list_holds_the_normal_levels_with_their_positions_and_ignores_its_argument_once_built()
    {
        world.BuiltInCatalogue(Song(1001, "A", "hard"), Song(1, "A"), Song(2001, "A", "endless"), Song(2, "B"), Song(3003, "C", "online"), Song(3, "C"));
        var catalogue = DataManager.Instance;

        var songs = catalogue.GetAllSongList("normal");

        Assert.Equal([1, 2, 3], songs.Select(s => s.LevelID));
        Assert.Equal([0, 1, 2], songs.Select(s => s.listIndex));
        Assert.Same(songs, catalogue.GetAllSongList("hard"));
        Assert.Same(songs, catalogue.AllSongList);
        Assert.Equal(0, catalogue.GetLevelDataByLevelID(1001)!.listIndex);
    }

    [Fact]
    public void A_view_that_comes_out_empty_is_built_again_and_one_that_does_not_is_kept()
    {
        world.BuiltInCatalogue(Song(1, "A"), Song(2, "B"), Song(3, "C"));
        var catalogue = DataManager.Instance;

        Assert.Empty(catalogue.GetAllSongList("hard"));
        Assert.Empty(catalogue.GetHotSongList());
        Assert.Empty(catalogue.GetNewSongList());

        catalogue.SongDataList[1].IsHotSong = true;
        catalogue.SongDataList[2].IsNewSong = true;
        Assert.Equal([2], catalogue.GetHotSongList().Select(s => s.LevelID));
        Assert.Equal([3], catalogue.GetNewSongList().Select(s => s.LevelID));
        Assert.Equal(3, catalogue.GetAllSongList("normal").Count);

        catalogue.SongDataList[0].IsHotSong = true;
        catalogue.SongDataList[0].IsNewSong = true;
        Assert.Equal([2], catalogue.GetHotSongList().Select(s => s.LevelID));
        Assert.Equal([3], catalogue.GetNewSongList().Select(s => s.LevelID));
    }

    [Fact]
    public void Hot_and_new_views_follow_catalogue_order_over_every_difficulty()
    {
        world.BuiltInCatalogue(Song(2, "B", hot: "1"), Song(1, "A", isNew: "1"), Song(2001, "A", "endless", hot: "1", isNew: "1"), Song(3, "C", hot: "0"));
        var catalogue = DataManager.Instance;

        Assert.Equal([2, 2001], catalogue.GetHotSongList().Select(s => s.LevelID));
        Assert.Equal([1, 2001], catalogue.GetNewSongList().Select(s => s.LevelID));
        Assert.All(catalogue.GetHotSongList(), s => Assert.Equal(0, s.listIndex));
    }

    [Fact]
    public void The_levels_of_a_song_are_grouped_by_id_modulo_1000_and_kept()
    {
        world.BuiltInCatalogue(Song(5, "E"), Song(1, "A"), Song(2005, "E", "endless"), Song(1005, "E", "hard"));
        var catalogue = DataManager.Instance;

        var levels = catalogue.GetLevelListBySongID(5);

        Assert.Equal([5, 2005, 1005], levels.Select(s => s.LevelID));
        Assert.Same(levels, catalogue.GetLevelListBySongID(5));
        var none = catalogue.GetLevelListBySongID(42);
        Assert.Empty(none);
        Assert.Same(none, catalogue.GetLevelListBySongID(42));
        Assert.True(catalogue.LevelDic.ContainsKey(42));
    }

    [Fact]
    public void Level_lookup_answers_the_first_record_of_an_id_and_none_for_an_unknown_one()
    {
        world.BuiltInCatalogue(Song(1, "First"), Song(1, "Twin"));
        Store.SetInt("1LevelStar", 3);
        DataManager.ResetForTests();
        var catalogue = DataManager.Instance;

        Assert.Equal("First", catalogue.GetLevelDataByLevelID(1)!.SongName);
        Assert.Equal(3, catalogue.SongDataList[1].LevelStar);
        Assert.Null(catalogue.GetLevelDataByLevelID(999));
    }

    [Fact]
    public void Path_weights_are_found_by_their_exact_title()
    {
        world.BuiltInCatalogue(Song(1));
        var catalogue = DataManager.Instance;

        var style = catalogue.GetPathListByTitle("Style");

        Assert.NotNull(style);
        Assert.Equal([2, 1, 0, 0], style.Value.CountWeight);
        Assert.Equal([0f, 0.5f, -0.5f], style.Value.SingleOffset);
        Assert.Null(catalogue.GetPathListByTitle("style"));
        Assert.Null(catalogue.GetPathListByTitle("Missing"));
    }
}
