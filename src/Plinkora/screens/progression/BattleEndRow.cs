using System.Globalization;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>A participant's line on the match result: place (medals for the podium), picture, flag, name, score, and
/// the bubble of one who asks for a rematch.</summary>
public sealed class BattleEndRow : Component
{
    public Image medal = null!, avatar = null!, flag = null!, background = null!;
    public Text rankText = null!, nameText = null!, scoreText = null!;
    public GameObject againBubble = null!;
    public readonly Sprite[] medalSp = new Sprite[3];
    public Sprite defaultAvatar = null!;

    public void Show(BattleUserData user, int place)
    {
        var podium = place <= 3;
        medal.GameObject.SetActive(podium);
        rankText.GameObject.SetActive(!podium);
        if (podium) medal.Sprite = medalSp[place - 1];
        else rankText.Value = place.ToString(CultureInfo.InvariantCulture);
        avatar.Sprite = user.avatar != null ? Sprite.FromTexture(user.avatar) : defaultAvatar;
        flag.GameObject.SetActive(user.countrySp != null);
        if (user.countrySp != null) flag.Sprite = Sprite.FromTexture(user.countrySp);
        nameText.Value = user.userName;
        scoreText.Value = ScreenNumber.Format(user.score);
        background.Color = user.IsPlayer ? Palette.Accent.WithAlpha(0.35f) : Palette.CardRaised;
        againBubble.SetActive(user.isAgain);
    }
}
