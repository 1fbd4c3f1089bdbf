using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>One player's box in the run's live ranking: picture, flag, name, score, and the mark of a fall.</summary>
public sealed class BattleUserItem : Component
{
    public static readonly Color playerInk = Color.FromBytes(124, 32, 0);
    public static readonly Color opponentScore = Color.FromBytes(251, 238, 33);

    public Image avatar = null!, flag = null!, background = null!;
    public Text nameText = null!, scoreText = null!;
    public GameObject deathMark = null!;
    public Sprite defaultAvatar = null!, defaultBg = null!, playerBg = null!;

    /// <summary>The participant the box stands for, in the model of the run's ranking.</summary>
    public BattleLiveRow row = null!;
    int shownScore = -1;

    public void Show()
    {
        var data = row.data;
        nameText.Value = data.userName;
        var player = data.IsPlayer;
        nameText.Color = player ? playerInk : Color.White;
        scoreText.Color = player ? playerInk : opponentScore;
        avatar.Sprite = data.avatar != null ? Sprite.FromTexture(data.avatar) : defaultAvatar;
        background.Sprite = player ? playerBg : defaultBg;
        background.Color = player ? Color.White : Palette.CardRaised;
        flag.GameObject.SetActive(data.countrySp != null);
        if (data.countrySp != null) flag.Sprite = Sprite.FromTexture(data.countrySp);
        shownScore = -1;
        Refresh();
    }

    /// <summary>Redraws the score and the fall mark; a score that did not change costs nothing.</summary>
    public void Refresh()
    {
        var data = row.data;
        deathMark.SetActive(data.isDeath);
        if (data.score == shownScore) return;
        shownScore = data.score;
        scoreText.Value = ScreenNumber.Format(data.score);
    }
}
