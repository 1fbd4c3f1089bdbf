using System.Numerics;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>Builds a participant's box: a card with the picture and its flag, the name, and a line under it.</summary>
public static class BattleUserBoxTemplate
{
    public static readonly Vector2 Size = new(330f, 380f);

    public static BattleUserBox Build(UiNode parent, MenuKit kit, string name)
    {
        var box = new BattleUserBox { defaultAvatar = MenuIcons.Person(150) };
        var card = kit.Card(parent, name, Palette.CardRaised).Size(Size);
        box.background = card.Transform.Find("face")!.GameObject.RequireComponent<Image>();
        card.Image("avatar", box.defaultAvatar).At(0f, 70f).Size(150f, 150f).Keep(out box.avatar);
        card.Image("flag", null).At(60f, 10f).Size(72f, 48f).Keep(out box.flag);
        card.Text("name", "", TypeScale.RowTitle with { Size = 36f, Alignment = TextAnchor.MiddleCenter }).At(0f, -70f).Size(300f, 56f)
            .Keep(out box.nameText);
        card.Text("detail", "", TypeScale.RowCaption with { Size = 32f, Alignment = TextAnchor.MiddleCenter, Color = Palette.GoldEdge })
            .At(0f, -130f).Size(300f, 50f).Keep(out box.detailText);
        card.GameObject.AddComponent(box);
        return box;
    }
}
