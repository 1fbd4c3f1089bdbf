using Plinkora.Platform;

namespace Plinkora.Player;

// The two catalogue questions that depend on the player's progress.
public static partial class PlayerLocalData
{
    /// <summary>The level to recommend: from song <paramref name="idx"/> on (from the first song when the index
    /// lies beyond the list), the first level of a song or a later endless level that lacks stars; else the first
    /// song. Null only when the song list is empty.</summary>
    public static SongData? GetNextPlaySongDataMain(int idx)
    {
        var catalogue = DataManager.Instance;
        var songs = catalogue.GetAllSongList(SongDifficulty.Normal);
        Log.Debug($"song list holds {songs.Count} songs");
        if (songs.Count == 0) return null;
        for (var i = idx >= 0 && idx < songs.Count ? idx : 0; i < songs.Count; i++)
        {
            var levels = catalogue.GetLevelListBySongID(songs[i].SongID);
            for (var l = 0; l < levels.Count; l++)
            {
                var level = levels[l];
                if (level.LevelStar < 3 && (l == 0 || level.Difficulty == SongDifficulty.Endless)) return level;
            }
        }
        return songs[0];
    }

    /// <summary>The level offered after a run of song <paramref name="idx"/>: the first level of the next song, or
    /// the song itself when it is the last. An index outside the list (a shorter list downloaded since it was
    /// stored) counts as before the first song. Null only when the song list is empty.</summary>
    public static SongData? GetNextPlaySongData(int idx)
    {
        var catalogue = DataManager.Instance;
        var songs = catalogue.GetAllSongList(SongDifficulty.Normal);
        if (songs.Count == 0) return null;
        if (idx < 0 || idx >= songs.Count) idx = -1;
        return idx + 1 < songs.Count ? catalogue.GetLevelListBySongID(songs[idx + 1].SongID)[0] : songs[idx];
    }
}
