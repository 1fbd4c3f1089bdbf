using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace Plinkora.Gameplay;

// The timeline: a note at t ms lies GameSpeed × t / 1000 along the road, and the ball covers the road at
// GameSpeed × songSpeed per second, so it reaches every note when the song does.
public sealed partial class GameManager
{
    public const int preNoteNum = 3;
    const float TileWidth = 0.25f;
    const float AppearSeconds = 0.2f;

    // Used when a song names no usable lane-change style: gentle walks, tiles on the lane centres.
    public static readonly PathData fallbackPath = new("fallback", [3, 4, 1, 0], [0f]);

    public float standardSpeed = 6.5f;
    public int StandardBpm => 120;
    public float GameSpeed { get; private set; }
    public int songTime;
    public readonly List<NoteData> noteList = new(512);
    public int noteTimeIndex;
    public readonly List<int> pathList = new();
    public float[] offList = [];
    public readonly List<NoteData> tempList = new(128);
    public Block? startBlock;
    public readonly List<Block> normalBlocks = new(512);
    public readonly Queue<Block> notePool = new(8);
    public Ball? BallObj;

    NoteData previousNote;

    public static string GetLvFileName(SongData songData) => songData.SongName + "-hard";

    /// <summary>Builds the run's timeline: notes, lane-change pool and offsets; with <paramref name="endlessLoopCount"/>
    /// 0 also the starting tile and the ball; then the three lead-in tiles one beat apart.</summary>
    public void SetNoteList(SongData songData, int endlessLoopCount)
    {
        CurrentSong = songData;
        GameSpeed = standardSpeed / 120 * songData.SongBPM;
        songTime = songData.EndTime - songData.StartTime;
        notePool.Clear();
        pathList.Clear();

        var style = DataManager.Instance.GetPathListByTitle(songData.RandomPath);
        if (style is not { } record || !CanWalk(record))
        {
            Log.Warning(style == null
                ? $"song {songData} names no lane-change style \"{songData.RandomPath}\"; using the fallback"
                : $"lane-change style \"{songData.RandomPath}\" cannot walk the four lanes; using the fallback");
            record = fallbackPath;
        }
        PathInit(record, (null, null));
        OffsetInit(record);

        noteList.Clear();
        noteTimeIndex = 0;
        ReadLevel(songData);
        EnsureNoteNames(noteList.Count);

        if (endlessLoopCount == 0)
        {
            startBlock = CreateTile("startBlock", noteInitialPos);
            CreateBall();
        }
        for (var i = 1; i <= 3; i++)
        {
            var tile = CreateTile("startBlock", noteInitialPos + new Vector3(0f, 0f, GameSpeed * 60 / songData.SongBPM * i));
            tile.InitBlock(NoteType.Normal, null, 0f);
            normalBlocks.Add(tile);
        }
    }

    /// <summary>Fills the lane-change pool: each change i of 0..3 lanes, as +i and −i, once per unit of its weight.</summary>
    public void PathInit(PathData pathData, (List<int>? list, int[]? weights) tuple)
    {
        var (list, weights) = tuple;
        if (list == null || weights == null)
        {
            list = pathList;
            weights = pathData.CountWeight[..4];
        }
        for (var i = 0; i < 4; i++)
            for (var n = 0; n < weights[i]; n++)
            {
                list.Add(i);
                list.Add(-i);
            }
    }

    public void OffsetInit(PathData pathData) => offList = pathData.SingleOffset;

    /// <summary>A style can be walked when some change of 0, 1 or 2 lanes has weight (±3 alone is stuck on lanes 2
    /// and 3) and it offers an offset.</summary>
    static bool CanWalk(PathData record) =>
        record.CountWeight is { Length: >= 4 } weights && (weights[0] > 0 || weights[1] > 0 || weights[2] > 0)
        && record.SingleOffset is { Length: > 0 };

    void ReadLevel(SongData song)
    {
        previousNote = new NoteData();
        entryNumber = 0;
        var baseName = GetLvFileName(song);
        var builtIn = GameConfig.songLevelLocalPatch + baseName;
        if (engine.Resources.Exists(builtIn))
        {
            levelFile = builtIn;
            DataManager.LoadResourDataDecrypt(builtIn, FilterEntry);
        }
        else
        {
            levelFile = GameConfig.songLevelPatch + baseName + ".json";
            DataManager.LoadDecryptDataFromPath(levelFile, FilterEntry);
        }
    }

    // Which file and entry is being read, to name them when an entry is broken.
    string levelFile = "";
    int entryNumber;

    void FilterEntry(JsonElement entry)
    {
        entryNumber++;
        NoteData note;
        try
        {
            note = new NoteData(entry);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"level file \"{levelFile}\", entry {entryNumber} {entry.GetRawText()}: {e.Message}", e);
        }
        if (previousNote.Equals(new NoteData())) previousNote = note;
        if (note.Type == NoteType.Boom) return;
        CheckLane(ref note);
        if (note.Time != previousNote.Time)
        {
            var gap = (note.Time - previousNote.Time) * 0.001f;
            if (gap < 60 / CurrentSong!.SongBPM * 0.3f) note.SetHaveBroken(false);
            previousNote = note;
        }
        noteList.Add(note);
    }

    /// <summary>Lanes are 1 to 4; a note naming another lane is left to the generator, as if it named none.</summary>
    static void CheckLane(ref NoteData note)
    {
        if (note.Path.Length == 0 || note.Path == "0") return;
        if (int.TryParse(note.Path, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lane) && lane is >= 1 and <= 4) return;
        Log.Warning($"note at {note.Time} ms names lane \"{note.Path}\"; its lane is chosen instead");
        note.Path = "";
    }

    Block CreateTile(string name, Vector3 position)
    {
        var tile = engine.Templates.Instantiate(blockTemplate, noteVector);
        tile.Name = name;
        tile.Transform.LocalPosition = position;
        Appear(tile.Transform);
        return tile.GetComponent<Block>() ?? tile.AddComponent<Block>();
    }

    void Appear(Transform tile)
    {
        var tweens = engine.Tweens;
        tweens.Kill(tile);
        var scale = tile.LocalScale;
        tile.LocalScale = new Vector3(0f, scale.Y, scale.Z);
        tweens.ScaleX(tile, TileWidth, AppearSeconds);
    }

    void CreateBall()
    {
        var ball = engine.Templates.Instantiate(ballTemplate, noteVector);
        ball.Name = "Ball";
        ball.Transform.LocalPosition = noteInitialPos + new Vector3(0f, 0.15f, 0f);
        ball.Transform.LocalScale = Ball.ballScale;
        BallObj = ball.GetComponent<Ball>() ?? ball.AddComponent<Ball>();
        BallObj.Init(GameSpeed);
        normalTail = ball.Find(RunTemplatePaths.NormalTail)?.GetComponent<Plinkora.Platform.Rendering.ParticleSystem>();
        feverTail = ball.Find(RunTemplatePaths.FeverTail);
    }
}
