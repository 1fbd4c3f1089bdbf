using System.Globalization;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>One line of a leaderboard: the place (a medal for the first three), the name and the score.</summary>
public sealed class RankItem : Component
{
    public static readonly Color podiumScore = Color.FromBytes(251, 238, 33);
    public static readonly Color otherScore = Color.FromBytes(217, 156, 255);

    public Image medal = null!;
    public Text placeText = null!, nameText = null!, scoreText = null!;
    /// <summary>The medals of places 1, 2 and 3.</summary>
    public readonly Sprite[] medalSp = new Sprite[3];

    public void InitData(RankData data, int index)
    {
        var podium = index < 3;
        medal.GameObject.SetActive(podium);
        placeText.GameObject.SetActive(!podium);
        if (podium) medal.Sprite = medalSp[index];
        else placeText.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        scoreText.Color = podium ? podiumScore : otherScore;
        nameText.Value = data.Person.name ?? "";
        scoreText.Value = ScreenNumber.Format(data.score) + " pts";
    }
}
