using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using FavoriteChannel = Plinkora.Events.EventManager<Plinkora.Events.DataEvent, (Plinkora.Content.SongData song, bool flag)>;

namespace Plinkora.Content;

/// <summary>The catalogue: every level of the song list, the path-weight table and the views the menus ask for.
/// One per engine, on a long-lived object; created and loaded on first request.</summary>
public sealed partial class DataManager : Component
{
    readonly BuiltInResources resources;
    readonly List<SongData> songDataList = [];
    readonly List<PathData> pathDataList = [];
    readonly List<SongData> allSongList = [];
    readonly List<SongData> hotSongList = [];
    readonly List<SongData> newSongList = [];
    readonly List<SongData> favoriteSongList = [];
    readonly Dictionary<int, List<SongData>> levelDic = [];

    /// <summary>The catalogue of the engine on the calling thread.</summary>
    public static DataManager Instance => Engine.Current.Services.Find<DataManager>() ?? Create(Engine.Current);

    /// <summary>A catalogue read from <paramref name="resources"/> (and the cache), its favourites kept up to date
    /// by <paramref name="favorites"/>.</summary>
    public DataManager(BuiltInResources resources, FavoriteChannel favorites)
    {
        this.resources = resources;
        favorites.Subscribe(DataEvent.Favorite, this, OnFavorite);
    }

    public IReadOnlyList<SongData> SongDataList => songDataList;
    public IReadOnlyList<PathData> PathDataList => pathDataList;
    public IReadOnlyList<SongData> AllSongList => allSongList;
    public IReadOnlyList<SongData> HotSongList => hotSongList;
    public IReadOnlyList<SongData> NewSongList => newSongList;
    public IReadOnlyList<SongData> FavoriteSongList => favoriteSongList;
    public IReadOnlyDictionary<int, List<SongData>> LevelDic => levelDic;

    static DataManager Create(Engine engine)
    {
        // Loaded before it joins the scene: a broken built-in resource leaves no half-made catalogue behind.
        var manager = new DataManager(engine.Resources, FavoriteChannel.Current);
        manager.Load();
        new GameObject("DataManager") { Persistent = true }.AddComponent(manager);
        engine.Services.Set(manager);
        return manager;
    }

    /// <summary>Drops the catalogue so that the next request loads it again.</summary>
    public static void ResetForTests()
    {
        var services = Engine.Current.Services;
        if (services.Find<DataManager>() is { IsAlive: true, GameObject.IsAlive: true } manager) manager.GameObject.Destroy();
        services.Set<DataManager>(null);
    }

    void Load()
    {
        HandOut(resources.LoadText(GameConfig.pathWeightLocalPatch), e => pathDataList.Add(PathData.FromJson(e)));
        if (File.Exists(GameConfig.songlistPatch))
            LoadDecryptDataFromPath(GameConfig.songlistPatch, e => songDataList.Add(new SongData(e)));
        else
            HandOutEnciphered(resources.Resolve(GameConfig.songlistLocalPatch), e => songDataList.Add(new SongData(e)));
        LoadMySongs();
    }

    /// <summary>The song list: one level per song. Once built it is returned whatever the argument;
    /// every caller passes "normal".</summary>
    public IReadOnlyList<SongData> GetAllSongList(string difficulty)
    {
        if (allSongList.Count > 0) return allSongList;
        foreach (var song in songDataList)
        {
            if (song.Difficulty != difficulty || IsMine(song)) continue;
            song.listIndex = allSongList.Count;
            allSongList.Add(song);
        }
        return allSongList;
    }

    public IReadOnlyList<SongData> GetHotSongList()
    {
        if (hotSongList.Count > 0) return hotSongList;
        foreach (var song in songDataList)
            if (song.IsHotSong) hotSongList.Add(song);
        return hotSongList;
    }

    public IReadOnlyList<SongData> GetNewSongList()
    {
        if (newSongList.Count > 0) return newSongList;
        foreach (var song in songDataList)
            if (song.IsNewSong) newSongList.Add(song);
        return newSongList;
    }

    /// <summary>The song's levels in catalogue order; the same list object at every request, empty for an unknown song.</summary>
    public IReadOnlyList<SongData> GetLevelListBySongID(int songId)
    {
        if (!levelDic.TryGetValue(songId, out var levels))
        {
            levels = [];
            foreach (var song in songDataList)
                if (song.SongID == songId) levels.Add(song);
            levelDic[songId] = levels;
        }
        return levels;
    }

    public SongData? GetLevelDataByLevelID(int levelId)
    {
        foreach (var song in songDataList)
            if (song.LevelID == levelId) return song;
        return null;
    }

    public PathData? GetPathListByTitle(string title)
    {
        foreach (var path in pathDataList)
            if (string.Equals(path.Title, title, StringComparison.Ordinal)) return path;
        return null;
    }

    /// <summary>The favourite levels: built from the marks on first request, then kept up to date by the
    /// <see cref="DataEvent.Favorite"/> event. A list that comes out empty is built again next time.</summary>
    public IReadOnlyList<SongData> GetFavoriteSongList()
    {
        if (favoriteSongList.Count > 0) return favoriteSongList;
        foreach (var song in songDataList)
            if (song.IsFavorite) favoriteSongList.Add(song);
        return favoriteSongList;
    }

    void OnFavorite(Component? sender, (SongData song, bool flag) change)
    {
        var (song, flag) = change;
        if (!flag)
        {
            favoriteSongList.Remove(song);
            return;
        }
        // The save merge marks every saved favourite again at start; the list holds each level once.
        if (favoriteSongList.Contains(song)) return;
        for (var i = 0; i < favoriteSongList.Count; i++)
        {
            if (favoriteSongList[i].SongID <= song.SongID) continue;
            favoriteSongList.Insert(i, song);
            Log.Debug("insert");
            return;
        }
        favoriteSongList.Add(song);
        Log.Debug("add");
    }
}
