using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>A participant's box on the waiting and result screens: picture, flag, name, wins or score.</summary>
public sealed class BattleUserBox : Component
{
    public Image avatar = null!, flag = null!, background = null!;
    public Text nameText = null!, detailText = null!;
    public Sprite defaultAvatar = null!;

    public void Show(BattleUserData user, string detail)
    {
        nameText.Value = user.userName;
        detailText.Value = detail;
        avatar.Sprite = user.avatar != null ? Sprite.FromTexture(user.avatar) : defaultAvatar;
        flag.GameObject.SetActive(user.countrySp != null);
        if (user.countrySp != null) flag.Sprite = Sprite.FromTexture(user.countrySp);
        background.Color = user.IsPlayer ? Palette.Accent.WithAlpha(0.35f) : Palette.CardRaised;
    }
}
