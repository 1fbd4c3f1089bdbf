using Plinkora.Platform.Scene;
using static Plinkora.Tests.content.GameDataWorld;

namespace Plinkora.Tests.content;

public sealed class FavoriteTests : IDisposable
{
    sealed class Watcher : Component;

    readonly GameDataWorld world = new();

    public void Dispose() => world.Dispose();

    DataManager Catalogue(params int[] levelIds)
    {
        world.BuiltInCatalogue(levelIds.Select(id => Song(id, "S" + id)).ToArray());
        return DataManager.Instance;
    }

    static SongData Level(int id) => DataManager.Instance.GetLevelDataByLevelID(id)!;

    static int[] Ids(IReadOnlyList<SongData> list) => list.Select(s => s.LevelID).ToArray();

    [Fact]
    public void The_list_is_built_from_the_stored_marks_in_catalogue_order_and_never_replaced()
    {
        Store.SetInt("9IsFavorite", 1);
        Store.SetInt("2IsFavorite", 1);
        Store.SetInt("5IsFavorite", 0);
        var catalogue = Catalogue(9, 5, 2);

        var favorites = catalogue.GetFavoriteSongList();

        Assert.Equal([9, 2], Ids(favorites));
        Assert.Same(favorites, catalogue.FavoriteSongList);
        Assert.Same(favorites, catalogue.GetFavoriteSongList());
    }

    [Fact]
    public void Marking_stores_the_flag_and_posts_it_with_the_catalogue_as_sender_every_time()
    {
        var catalogue = Catalogue(1);
        var seen = new List<(Component?, int, bool)>();
        var watcher = new GameObject("watcher").AddComponent<Watcher>();
        EventManager<DataEvent, (SongData song, bool flag)>.AddListener(DataEvent.Favorite, watcher,
            (sender, change) => seen.Add((sender, change.song.LevelID, change.flag)));

        Level(1).SetFavorite(true);
        Assert.Equal(1, Store.GetInt("1IsFavorite"));
        Level(1).SetFavorite(true);
        Level(1).SetFavorite(false);

        Assert.Equal(0, Store.GetInt("1IsFavorite"));
        Assert.False(Level(1).IsFavorite);
        Assert.Equal([(catalogue, 1, true), (catalogue, 1, true), (catalogue, 1, false)], seen);
    }

    public static TheoryData<int, int[]> Insertions() => new()
    {
        { 12, [2, 5, 9, 12] }, // greater than all: appended
        { 1, [1, 2, 5, 9] },   // smaller than all: in front
        { 7, [2, 5, 7, 9] },
        { 1005, [2, 5, 1005, 9] }, // compared by song id: 1005 is song 5, not greater than 5
    };

    [Theory]
    [MemberData(nameof(Insertions))]
    public void A_new_favourite_goes_before_the_first_with_a_greater_song_id(int marked, int[] expected)
    {
        foreach (var id in new[] { 2, 5, 9 }) Store.SetInt(id + "IsFavorite", 1);
        var catalogue = Catalogue(2, 5, 9, 1, 7, 12, 1005);
        catalogue.GetFavoriteSongList();

        Level(marked).SetFavorite(true);

        Assert.Equal(expected, Ids(catalogue.FavoriteSongList));
    }

    [Fact]
    public void Insertion_keeps_ascending_order_only_where_the_list_has_it()
    {
        Store.SetInt("5IsFavorite", 1);
        Store.SetInt("2IsFavorite", 1);
        var catalogue = Catalogue(5, 2, 3);
        catalogue.GetFavoriteSongList();

        Level(3).SetFavorite(true);

        Assert.Equal([3, 5, 2], Ids(catalogue.FavoriteSongList));
    }

    [Fact]
    public void Marking_before_the_list_was_built_leaves_out_the_other_stored_favourites()
    {
        Store.SetInt("1IsFavorite", 1);
        var catalogue = Catalogue(1, 2);

        Level(2).SetFavorite(true);

        Assert.Equal([2], Ids(catalogue.GetFavoriteSongList()));
    }

    [Fact]
    public void Marking_a_favourite_again_keeps_it_once()
    {
        Store.SetInt("2IsFavorite", 1);
        var catalogue = Catalogue(2, 5);
        catalogue.GetFavoriteSongList();

        Level(2).SetFavorite(true);

        Assert.Equal([2], Ids(catalogue.FavoriteSongList));
    }

    [Fact]
    public void Unmarking_removes_that_very_record_and_a_record_not_listed_changes_nothing()
    {
        Store.SetInt("4IsFavorite", 1);
        var catalogue = Catalogue(4, 4, 6);
        var twin = catalogue.SongDataList[1];
        Assert.Equal([4, 4], Ids(catalogue.GetFavoriteSongList()));

        twin.SetFavorite(false);
        Assert.Single(catalogue.FavoriteSongList);
        Assert.Same(catalogue.SongDataList[0], catalogue.FavoriteSongList[0]);

        Store.SetInt("6IsFavorite", 1);
        Level(6).SetFavorite(false);
        Assert.Equal([4], Ids(catalogue.FavoriteSongList));
        Assert.Equal(0, Store.GetInt("6IsFavorite"));
    }

    [Fact]
    public void With_no_favourite_every_request_walks_the_catalogue_again()
    {
        var catalogue = Catalogue(1, 2);

        Assert.Empty(catalogue.GetFavoriteSongList());
        Assert.Empty(catalogue.GetFavoriteSongList());

        Level(2).IsFavorite = true;
        Assert.Equal([2], Ids(catalogue.GetFavoriteSongList()));
    }

    [Fact]
    public void The_upkeep_survives_a_scene_change()
    {
        var catalogue = Catalogue(1, 2);
        Store.SetInt("1IsFavorite", 1);
        DataManager.ResetForTests();
        catalogue = DataManager.Instance;
        catalogue.GetFavoriteSongList();

        catalogue.GameObject.Scene.Replace();
        Level(2).SetFavorite(true);

        Assert.True(catalogue.IsAlive);
        Assert.Equal([1, 2], Ids(catalogue.FavoriteSongList));
    }
}
