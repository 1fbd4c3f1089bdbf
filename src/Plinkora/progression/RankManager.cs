using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace Plinkora.Progression;

/// <summary>The leaderboards: there is no server, so a song's board is 100 generated players with names from the
/// built-in name list and scores in the range of the level's difficulty, into which the player's best is placed
/// when it is good enough. One board at a time, kept until a board for another song is asked for. Also the source
/// of the match's opponent names. One per engine, on a long-lived object; made on first request.</summary>
public sealed class RankManager : Component
{
    /// <summary>A name must be longer than this; shorter lines of the list are left out.</summary>
    const int shortestNameLength = 3;

    readonly GameRandom random;

    /// <summary>The current board, highest score first.</summary>
    public readonly List<RankData> RankDataList = [];
    public readonly List<string> NameList = [];
    public int curSongID;

    /// <summary>The manager of the engine on the calling thread.</summary>
    public static RankManager Instance => Engine.Current.Services.Find<RankManager>() ?? Create(Engine.Current);

    /// <param name="names">the name list's text, one name a line</param>
    /// <param name="random">the source of names and scores</param>
    public RankManager(string names, GameRandom random)
    {
        this.random = random;
        foreach (var line in names.Split('\n'))
        {
            var name = line.TrimEnd('\r');
            if (name.Length > shortestNameLength) NameList.Add(name);
        }
    }

    static RankManager Create(Engine engine)
    {
        var manager = new RankManager(engine.Resources.LoadText(GameConfig.nameLocalPatch), GameRandom.Current);
        new GameObject("RankManager") { Persistent = true }.AddComponent(manager);
        engine.Services.Set(manager);
        return manager;
    }

    /// <summary>Drops the manager so that the next request makes it again.</summary>
    public static void ResetForTests()
    {
        var services = Engine.Current.Services;
        if (services.Find<RankManager>() is { IsAlive: true, GameObject.IsAlive: true } manager) manager.GameObject.Destroy();
        services.Set<RankManager>(null);
    }

    /// <summary>The range of generated scores for a level of <paramref name="difficulty"/>, upper bound excluded;
    /// null for a difficulty that has no board.</summary>
    public static (int min, int max)? ScoreRange(string difficulty) => difficulty switch
    {
        SongDifficulty.Normal or SongDifficulty.Hard or SongDifficulty.Online => (15000, 30000),
        SongDifficulty.Endless => (35000, 65000),
        _ => null,
    };

    /// <summary>Makes the board of song <paramref name="songId"/>: 100 generated players, scores in
    /// [<paramref name="minScore"/>, <paramref name="maxScore"/>) in steps of 10, highest first. The board
    /// belongs to the song: while it is the current one, it stays as it was, whatever range is asked.</summary>
    public void RandomListData(int minScore, int maxScore, int songId)
    {
        if (songId == curSongID && RankDataList.Count > 0) return;
        curSongID = songId;
        RankDataList.Clear();
        for (var i = 0; i < GameConfig.deRankNum; i++)
        {
            var entry = new RankData { score = random.Next(minScore, maxScore) / 10 * 10 };
            entry.Person.name = RandomUserName();
            entry.Person.avatar = "1";
            RankDataList.Add(entry);
        }
        SortBoard();
    }

    /// <summary>A name of the list, chosen uniformly; empty when the list has none.</summary>
    public string RandomUserName() => NameList.Count == 0 ? "" : NameList[random.Next(0, NameList.Count)];

    /// <summary>Places the player's entry when it beats the lowest score on the board; an entry with the same
    /// score as others is placed below them.</summary>
    public void AddMyRank(RankData myData)
    {
        if (RankDataList.Count > 0 && RankDataList[^1].score >= myData.score) return;
        RankDataList.Add(myData);
        SortBoard();
    }

    /// <summary>The player's place on the board, from 1; 0 when not on it.</summary>
    public int GetMyPlace() => RankDataList.FindIndex(entry => entry.IsMine) + 1;

    // A stable order: an entry added last stays below the entries of its score.
    void SortBoard()
    {
        var ordered = RankDataList.OrderByDescending(entry => entry.score).ToList();
        RankDataList.Clear();
        RankDataList.AddRange(ordered);
    }
}
