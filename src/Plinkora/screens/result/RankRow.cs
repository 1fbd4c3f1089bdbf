using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Result;

/// <summary>One row of the result's small leaderboard: the picture, the place as a medal (1 to 3) or a number, the
/// score and the name.</summary>
public sealed class RankRow : Component
{
    public Image avatar = null!;
    public Image Image_rank = null!;
    public Text Text_rank = null!;
    public Text Text_score = null!;
    public Text Text_name = null!;

    /// <summary>Shows place <paramref name="rank"/> (null: not on the board, "99+"), with medals
    /// <paramref name="medals"/> for the first three.</summary>
    public void Show(int? rank, string name, int score, IReadOnlyList<Sprite> medals)
    {
        GameObject.SetActive(true);
        var medal = rank is >= 1 and <= 3;
        Image_rank.GameObject.SetActive(medal);
        Text_rank.GameObject.SetActive(!medal);
        if (medal) Image_rank.Sprite = medals[rank!.Value - 1];
        else Text_rank.Value = rank?.ToString() ?? "99+";
        Text_score.Value = ScreenNumber.Format(score) + " pts";
        Text_name.Value = name;
    }
}
