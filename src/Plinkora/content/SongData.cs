using System.Globalization;
using System.Text.Json;
using Plinkora.Platform.Storage;

namespace Plinkora.Content;

/// <summary>One playable level of a song. Best score, best stars and the favourite mark are stored per level id.</summary>
public sealed class SongData
{
    public const int CellCount = 17;

    // Slower than one beat a minute a lead-in beat outlasts any song; faster than 1000 a beat is shorter than a
    // frame's worth of hop. Both ends keep 60 / SongBPM and the road's speed finite.
    public const float MinBpm = 1, MaxBpm = 1000;

    public int SongID;
    public int LevelID;
    public string SongName = "";
    public string Artist = "";
    public string Difficulty = "";
    public string UnlockType = "";
    public int UnlockNum;
    public string SongUrl = "";
    public int HP;
    public string ImgUrl = "";
    public string RandomPath = "";
    public float SongBPM;
    public int StartTime;
    public int EndTime;
    public List<string> DifficultyType = [];
    public bool IsHotSong;
    public bool IsNewSong;
    public float Speed = 1;
    public int LevelScore;
    public int LevelStar;
    public bool IsFavorite;
    public bool isDailySong;
    public int listIndex;
    public bool isAd;

    /// <summary>A record without song data (a house-ad row of the song list).</summary>
    public SongData() { }

    /// <summary>Builds the level from one song-list record. A record with fewer than 17 cells, a numeric cell that
    /// does not parse, a tempo outside <see cref="MinBpm"/> to <see cref="MaxBpm"/>, a start before 0 or an end not
    /// after the start, or a name that cannot become a cache file name raises.</summary>
    public SongData(JsonElement record)
    {
        var r = RecordCells.Read(record, CellCount);
        LevelID = RecordCells.Int(r[0]);
        SongID = LevelID % 1000;
        SongName = CacheFileName.Check(r[1]);
        Artist = r[2];
        Difficulty = r[3];
        UnlockType = r[4];
        if (r[5].Length > 0) UnlockNum = RecordCells.Int(r[5]);
        SongUrl = GameConfig.Rebase(r[6]);
        HP = RecordCells.Int(r[7]);
        ImgUrl = GameConfig.Rebase(r[8]);
        RandomPath = r[9];
        SongBPM = RecordCells.Float(r[10]);
        if (SongBPM is < MinBpm or > MaxBpm)
            throw new InvalidDataException($"level {LevelID}: a tempo of {r[10]} is outside {MinBpm} to {MaxBpm} beats a minute");
        StartTime = RecordCells.Int(r[11]);
        EndTime = RecordCells.Int(r[12]);
        if (StartTime < 0 || EndTime <= StartTime)
            throw new InvalidDataException($"level {LevelID}: it cannot run from {StartTime} ms to {EndTime} ms");
        DifficultyType = [.. r[13].Split(';')];
        if (r[14].Length > 0) IsHotSong = r[14] == "1";
        if (r[15].Length > 0) IsNewSong = r[15] == "1";
        if (r[16].Length > 0) Speed = RecordCells.Float(r[16]);

        var prefs = Preferences.Shared;
        LevelScore = prefs.GetInt(Key("LevelScore"));
        LevelStar = prefs.GetInt(Key("LevelStar"));
        IsFavorite = prefs.GetInt(Key("IsFavorite")) == 1;
    }

    public void SetLevelScore(int score)
    {
        LevelScore = score;
        Preferences.Shared.SetInt(Key("LevelScore"), score);
    }

    public void SetLevelStar(int star)
    {
        LevelStar = star;
        Preferences.Shared.SetInt(Key("LevelStar"), star);
    }

    /// <summary>Marks or unmarks the level and announces it, also when the mark does not change.</summary>
    public void SetFavorite(bool flag)
    {
        IsFavorite = flag;
        Preferences.Shared.SetInt(Key("IsFavorite"), flag ? 1 : 0);
        var catalogue = DataManager.Instance;
        EventManager<DataEvent, (SongData song, bool flag)>.PostNotification(DataEvent.Favorite, catalogue, (this, flag));
    }

    string Key(string suffix) => LevelID.ToString(CultureInfo.InvariantCulture) + suffix;

    public override string ToString() => $"{LevelID} {SongName} ({Difficulty})";
}
