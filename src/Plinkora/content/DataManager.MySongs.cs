using Plinkora.Platform;
using Plinkora.Platform.Storage;

namespace Plinkora.Content;

// The player's own songs: their levels are records of the catalogue like any other, found by id and played through
// the download panel, but they stay out of the song list; the menus list them on their own.
public sealed partial class DataManager
{
    readonly List<MySong> mySongs = [];

    /// <summary>The player's songs, oldest first.</summary>
    public IReadOnlyList<MySong> GetMySongList() => mySongs;

    public static bool IsMine(SongData song) => song.UnlockType == MySong.Kind;

    /// <summary>The player's song a level belongs to, or null for a level of the catalogue's own.</summary>
    public MySong? MySongOf(SongData song)
    {
        if (!IsMine(song)) return null;
        // A loop, not a lambda: every row binding asks, and a captured parameter would allocate even for built-in songs.
        foreach (var mine in mySongs)
            if (mine.SongId == song.SongID) return mine;
        return null;
    }

    /// <summary>A level's title as the player should see it: a song of the player's is named by its tags or file, not
    /// by the digest its files are named after.</summary>
    public string ShownName(SongData song) => MySongOf(song)?.Title ?? song.SongName;

    /// <summary>The normal levels of the player's songs, oldest first: what the song list's rows stand for.</summary>
    public List<SongData> GetMySongLevels() =>
        mySongs.Select(s => GetLevelDataByLevelID(s.SongId)).OfType<SongData>().ToList();

    /// <summary>The song ids that records of the catalogue use.</summary>
    public IReadOnlySet<int> TakenSongIds() => songDataList.Select(s => s.SongID).ToHashSet();

    void LoadMySongs()
    {
        MySongStore.RemoveUnlisted(DataDirectory.Path);
        foreach (var song in MySongStore.Read(DataDirectory.Path)) AddMySong(song);
    }

    /// <summary>Adds the song's levels to the catalogue; a song already there is not added twice.</summary>
    public void AddMySong(MySong song)
    {
        if (mySongs.Any(s => s.SongId == song.SongId)) return;
        // An id the catalogue has taken since (a song list downloaded later) leaves the song out rather than mixing levels.
        if (songDataList.Any(s => s.SongID == song.SongId))
        {
            Log.Warning($"song {song.SongId} of the player's (\"{song.Title}\") shares its id with the catalogue; left out");
            return;
        }
        mySongs.Add(song);
        foreach (var record in song.Records()) songDataList.Add(new SongData(record));
        levelDic.Remove(song.SongId);
        EventManager<DataEvent>.PostNotification(DataEvent.MySongs, this);
    }

    /// <summary>Takes the song's levels out of the catalogue and its lists.</summary>
    public void RemoveMySong(MySong song)
    {
        mySongs.RemoveAll(s => s.SongId == song.SongId);
        songDataList.RemoveAll(s => s.SongID == song.SongId && IsMine(s));
        favoriteSongList.RemoveAll(s => s.SongID == song.SongId && IsMine(s));
        levelDic.Remove(song.SongId);
        EventManager<DataEvent>.PostNotification(DataEvent.MySongs, this);
    }
}
