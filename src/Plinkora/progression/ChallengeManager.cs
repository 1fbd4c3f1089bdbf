using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace Plinkora.Progression;

/// <summary>The daily challenge: one song of the daily song list a day, in list order, and its two once-a-day
/// rewards (3 stars on the song's normal level, 3 crowns on its endless level). After the last song the list
/// starts again with the daily records cleared. The daily levels have level ids of their own, so their best
/// scores and stars never touch the catalogue's. One per engine, on a long-lived object; loaded on first request.</summary>
public sealed class ChallengeManager : Component
{
    const string songIndexKey = "DailySongIndex";
    const string songTimeKey = "DailySongTime";
    const string achieveKey = "DailySongAcieveMent";

    /// <summary>Coins paid for the 3-stars reward (achievement 0) and the 3-crowns reward (achievement 1).</summary>
    public static readonly IReadOnlyList<int> achieveCoins = [20, 50];

    readonly EventManager<MainSceneEvent> menuEvents;

    /// <summary>Every record of the daily song list, in file order.</summary>
    public readonly List<SongData> SongDataList = [];
    readonly List<SongData> allSongList = [];
    public readonly Dictionary<int, List<SongData>> LevelDic = [];

    /// <summary>The manager of the engine on the calling thread.</summary>
    public static ChallengeManager Instance => Engine.Current.Services.Find<ChallengeManager>() ?? Create(Engine.Current);

    public ChallengeManager(EventManager<MainSceneEvent> menuEvents) => this.menuEvents = menuEvents;

    static ChallengeManager Create(Engine engine)
    {
        var manager = new ChallengeManager(EventManager<MainSceneEvent>.Current);
        manager.Load();
        new GameObject("ChallengeManager") { Persistent = true }.AddComponent(manager);
        engine.Services.Set(manager);
        return manager;
    }

    /// <summary>Drops the manager so that the next request loads it again, as a new launch does.</summary>
    public static void ResetForTests()
    {
        var services = Engine.Current.Services;
        if (services.Find<ChallengeManager>() is { IsAlive: true, GameObject.IsAlive: true } manager) manager.GameObject.Destroy();
        services.Set<ChallengeManager>(null);
    }

    static Preferences Store => Preferences.Shared;

    /// <summary>The downloaded list when there is one, else the built-in one. A downloaded list that does not read
    /// whole is deleted (the next start fetches it again) and leaves the challenge empty for this launch: a part of
    /// it would be a shorter list, which ends the cycle and clears the daily records.</summary>
    void Load()
    {
        var cached = GameConfig.dailySongPatch;
        if (!File.Exists(cached))
        {
            DataManager.LoadResourDataDecrypt(GameConfig.dailySongLocalPatch, e => SongDataList.Add(new SongData(e) { isDailySong = true }));
            return;
        }
        var read = new List<SongData>();
        DataManager.LoadDecryptDataFromPath(cached, e => read.Add(new SongData(e) { isDailySong = true }));
        if (File.Exists(cached)) SongDataList.AddRange(read);
    }

    /// <summary>The daily list's normal levels, one per song, in order; each knows its place in this list.</summary>
    public IReadOnlyList<SongData> GetAllSongList()
    {
        if (allSongList.Count > 0) return allSongList;
        foreach (var song in SongDataList)
        {
            if (song.Difficulty != SongDifficulty.Normal) continue;
            song.listIndex = allSongList.Count;
            allSongList.Add(song);
        }
        return allSongList;
    }

    /// <summary>The daily levels of a song in list order; the same list object at every request.</summary>
    public IReadOnlyList<SongData> GetLevelListBySongID(int songID)
    {
        if (!LevelDic.TryGetValue(songID, out var levels))
        {
            levels = SongDataList.FindAll(song => song.SongID == songID);
            LevelDic[songID] = levels;
        }
        return levels;
    }

    public SongData? GetLevelDataByLevelID(int levelID) => SongDataList.Find(song => song.LevelID == levelID);

    public bool CanUpdateDailySong() => StoredDate.IsNewDay(GetDailySongTime(), LocalClock.Now);

    public DateTime GetDailySongTime() => StoredDate.Read(songTimeKey);

    public void SetDailySongTime(DateTime time) => StoredDate.Write(songTimeKey, time);

    public int GetTodaySongIdx() => Store.GetInt(songIndexKey, -1);

    public void SetTodaySongIdx(int idx) => Store.SetInt(songIndexKey, idx);

    public bool AcieveHaveGet(int ahieveID) => Store.GetInt(Key(ahieveID)) != 0;

    public void SaveAcieveHaveGet(int ahieveID, int vaule) => Store.SetInt(Key(ahieveID), vaule);

    static string Key(int achieve) => achieveKey + achieve.ToString(CultureInfo.InvariantCulture);

    /// <summary>Today's song: on the first call of a new day the next one of the list, with both rewards open again;
    /// past the end of the list the first again, with the daily records cleared. Null, changing nothing, while the
    /// list is empty.</summary>
    public SongData? GetTodaySong()
    {
        var songs = GetAllSongList();
        if (songs.Count == 0) return null;
        var idx = GetTodaySongIdx();
        var now = LocalClock.Now;
        if (CanUpdateDailySong())
        {
            idx++;
            Store.WriteTogether(() =>
            {
                SetDailySongTime(now);
                SetTodaySongIdx(idx);
                OpenRewards();
            });
        }
        if (idx >= 0 && idx < songs.Count)
        {
            Log.Debug($"daily song {idx}: {songs[idx].SongName}");
            return songs[idx];
        }
        Store.WriteTogether(() =>
        {
            foreach (var song in songs)
            {
                song.SetLevelScore(0);
                song.SetLevelStar(0);
            }
            SetDailySongTime(now);
            SetTodaySongIdx(0);
            OpenRewards();
        });
        return songs[0];
    }

    void OpenRewards()
    {
        SaveAcieveHaveGet(0, 0);
        SaveAcieveHaveGet(1, 0);
    }

    /// <summary>The menu's red dot: today's song has a level with 3 stars (or crowns) whose reward is not yet taken.</summary>
    public bool HaveGetReward()
    {
        if (GetTodaySong() is not { } today) return false;
        foreach (var level in GetLevelListBySongID(today.SongID))
        {
            if (level.LevelStar < 3) continue;
            if (level.Difficulty == SongDifficulty.Normal && !AcieveHaveGet(0)) return true;
            if (level.Difficulty == SongDifficulty.Endless && !AcieveHaveGet(1)) return true;
        }
        return false;
    }

    /// <summary>The reward the panel offers for <paramref name="song"/>: 1 for the 3-stars reward, 2 for the
    /// 3-crowns reward, 0 when both are taken; <paramref name="level"/> is the level it asks for. The song's levels
    /// are walked in list order, so a normal level listed first is offered first.</summary>
    public int GetOfferedAchieve(SongData song, out SongData? level)
    {
        foreach (var each in GetLevelListBySongID(song.SongID))
        {
            level = each;
            if (each.Difficulty == SongDifficulty.Normal && !AcieveHaveGet(0)) return 1;
            if (each.Difficulty == SongDifficulty.Endless && !AcieveHaveGet(1)) return 2;
        }
        level = null;
        return 0;
    }

    /// <summary>The level that the challenge's play button starts: the endless level once the normal one has
    /// 3 stars (the normal one when the song has no endless level).</summary>
    public SongData GetPlayLevel(SongData song) =>
        song.LevelStar > 2 ? EndlessLevel(song) ?? song : song;

    SongData? EndlessLevel(SongData song) =>
        GetLevelListBySongID(song.SongID).FirstOrDefault(level => level.Difficulty == SongDifficulty.Endless);

    /// <summary>Takes reward <paramref name="achieveIdx"/> (1: 3 stars on <paramref name="song"/>, 2: 3 crowns on its
    /// endless level) when its level has them and it was not taken today; answers the coins paid, 0 for nothing.</summary>
    public int ClaimAchieve(int achieveIdx, SongData song)
    {
        if (achieveIdx is not (1 or 2)) return 0;
        var level = achieveIdx == 1 ? song : EndlessLevel(song) ?? song;
        var achieve = achieveIdx - 1;
        if (level.LevelStar < 3 || AcieveHaveGet(achieve)) return 0;
        var coins = achieveCoins[achieve];
        // Paid and marked together, so that an interrupted claim cannot pay twice.
        Store.WriteTogether(() =>
        {
            PlayerLocalData.Coin += coins;
            SaveAcieveHaveGet(achieve, 1);
        });
        menuEvents.Post(MainSceneEvent.RefreshCoinLife, this);
        return coins;
    }
}
