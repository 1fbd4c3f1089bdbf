using System.Globalization;
using System.Numerics;
using Plinkora.Platform;

namespace Plinkora.Gameplay;

// The road ahead: one tile per note, a few hops ahead of the ball, in a weighted random walk over four lanes.
public sealed partial class GameManager
{
    public const int maxNote = 2;
    public const int recycleNum = 3;
    public const int addBrokenTime = 20;
    public const int brokenNum = 6;
    public const float pathWeight = 0.3f;
    const float DecoySide = 2.2f;

    public static readonly float[] CoinXArr = [0f, -0.3f, 0.3f];

    public int lastNotePath = 2;
    public NoteData lastNote;
    public float cameraDis;
    public int tapCount;
    public int brokenCount;
    public int jumpIndex;

    // Tile names by note index, made when the notes are read rather than at every placement.
    readonly List<string> noteNames = new(512);

    readonly Queue<BrokenBlock> decoyPool = new(8);
    string? decoyPoolTemplate;

    /// <summary>At most one tile per frame, for the notes up to two ahead of the tile the ball is hopping to.</summary>
    void PlaceNextTile()
    {
        if (noteTimeIndex >= noteList.Count || jumpIndex + maxNote < noteTimeIndex) return;
        PlaceTile();
    }

    void PlaceTile()
    {
        CreateNote();
        noteTimeIndex++;
    }

    /// <summary>Places the tile of <c>noteList[noteTimeIndex]</c>.</summary>
    public void CreateNote()
    {
        lastNote = noteList[noteTimeIndex];
        var d = CalcPath(null);
        while (lastNotePath + d is < 1 or > 4) d = CalcPath(null);
        if (lastNote.Path.Length > 0 && lastNote.Path != "0")
            d = int.Parse(lastNote.Path, NumberStyles.Integer, CultureInfo.InvariantCulture) - lastNotePath;
        var o = CalcOffset(d);
        if (lastNote.Offset.Length > 0) o = NoteData.Decimal(lastNote.Offset, "offset");

        var tile = TakeTile();
        normalBlocks.Add(tile);
        EnsureNoteNames(noteTimeIndex + 1);
        tile.GameObject.Name = noteNames[noteTimeIndex];

        var lane = lastNotePath + d;
        var transform = tile.Transform;
        transform.LocalPosition = new Vector3(
            pathWeight * o + (pathWeight * d + (pathWeight * lastNotePath - 0.75f)),
            noteInitialPos.Y,
            noteInitialPos.Z + (cameraDis + GameSpeed * lastNote.Time * 0.001f));
        Appear(transform);
        lastNotePath = lane;
        var p = o + lane;

        BrokenBlock? decoy = null;
        if (tapCount >= addBrokenTime && brokenCount <= brokenNum - 1 && lastNote.MoveSpeed == 0f && lastNote.IsHaveBroken)
        {
            brokenCount++;
            var side = p <= 2 ? DecoySide : -DecoySide;
            if (brokenCount >= brokenNum)
            {
                brokenCount = 0;
                tapCount = 0;
            }
            decoy = CreateDecoy(transform.LocalPosition + new Vector3(side * pathWeight, 0f, 0f));
        }
        tile.InitBlock(lastNote.Type, decoy, lastNote.MoveSpeed);
    }

    Block TakeTile()
    {
        if (notePool.TryDequeue(out var reused))
        {
            if (!reused.GameObject.ActiveSelf) reused.GameObject.SetActive(true);
            return reused;
        }
        var tile = engine.Templates.Instantiate(blockTemplate, noteVector);
        return tile.GetComponent<Block>() ?? tile.AddComponent<Block>();
    }

    BrokenBlock CreateDecoy(Vector3 position)
    {
        if (decoyPoolTemplate != brokenBlockTemplate) DropDecoyPool();
        decoyPoolTemplate = brokenBlockTemplate;
        if (!decoyPool.TryDequeue(out var decoy))
        {
            var made = engine.Templates.Instantiate(brokenBlockTemplate, noteVector);
            decoy = made.GetComponent<BrokenBlock>() ?? made.AddComponent<BrokenBlock>();
        }
        else decoy.GameObject.SetActive(true);
        decoy.Transform.LocalPosition = position;
        return decoy;
    }

    /// <summary>Takes a decoy off the road and keeps it for the next one: decoys come in bursts all through a song.</summary>
    public void RecycleDecoy(BrokenBlock decoy)
    {
        decoy.GameObject.SetActive(false);
        decoyPool.Enqueue(decoy);
    }

    void DropDecoyPool()
    {
        foreach (var decoy in decoyPool)
            if (decoy.GameObject.IsAlive) decoy.GameObject.Destroy();
        decoyPool.Clear();
    }

    /// <summary>One uniformly drawn entry of <paramref name="list"/>, or of the lane-change pool.</summary>
    public int CalcPath(List<int>? list)
    {
        list ??= pathList;
        return list[random.Next(0, list.Count)];
    }

    /// <summary>A sideways offset for a change of <paramref name="path"/> lanes: the outer lanes lean inward,
    /// the inner ones either way.</summary>
    public float CalcOffset(int path)
    {
        var item = offList[random.Next(0, offList.Length)];
        var lane = lastNotePath + path;
        if (lane < 2) return item;
        if (lane >= 4) return -item;
        return random.Next(0, 2) == 0 ? -item : item;
    }

    public ExtraCoin CreateExtraCoin(Vector3 position)
    {
        var coin = engine.Templates.Instantiate(GameAssets.extraCoin, noteVector);
        coin.Transform.LocalPosition = position;
        return coin.GetComponent<ExtraCoin>() ?? coin.AddComponent<ExtraCoin>();
    }

    /// <summary>Takes the ball, the starting tile, every tile and every decoy off the road.</summary>
    public void ClearNote()
    {
        if (BallObj is { GameObject.IsAlive: true }) BallObj.GameObject.Destroy();
        BallObj = null;
        if (startBlock is { GameObject.IsAlive: true }) startBlock.GameObject.Destroy();
        startBlock = null;
        foreach (var tile in normalBlocks)
        {
            if (!tile.GameObject.IsAlive) continue;
            tile.DestroyBroken();
            tile.GameObject.Destroy();
        }
        notePool.Clear();
        normalBlocks.Clear();
        DropDecoyPool();
    }

    void EnsureNoteNames(int count)
    {
        for (var i = noteNames.Count; i < count; i++) noteNames.Add("Note" + (i + 1).ToString(CultureInfo.InvariantCulture));
    }
}
