using Plinkora.Platform.Scene;

namespace Plinkora.Screens.Progression;

/// <summary>A song's leaderboard, one recycled line per entry.</summary>
public sealed class RankListView : LoopScrollContent
{
    /// <summary>Generates (or keeps) the board of song <paramref name="songID"/> in the range of
    /// <paramref name="diffi"/>, and shows it.</summary>
    public void ReloadData(string diffi, int songID)
    {
        var (min, max) = RankManager.ScoreRange(diffi) ?? RankManager.ScoreRange(SongDifficulty.Normal)!.Value;
        RankManager.Instance.RandomListData(min, max, songID);
        listCount = RankManager.Instance.RankDataList.Count;
        InitView();
    }

    /// <summary>Shows the board as it stands (after the player's entry moved).</summary>
    public void Refresh()
    {
        listCount = RankManager.Instance.RankDataList.Count;
        InitView();
    }

    public override void SetItemData(GameObject row, int index)
    {
        var board = RankManager.Instance.RankDataList;
        if (index < board.Count) row.RequireComponent<RankItem>().InitData(board[index], index);
    }
}
