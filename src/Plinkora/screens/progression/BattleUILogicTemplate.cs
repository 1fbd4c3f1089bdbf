using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>Builds the live ranking into the run's canvas: a strip of four boxes under the score, each a card with
/// a picture, a flag, a name and a score.</summary>
public static class BattleUILogicTemplate
{
    static readonly Vector2 boxSize = new(235f, 150f);
    const float gap = 20f;

    /// <param name="normalModeParts">what an online run hides: the normal run's stars</param>
    public static BattleUILogic Build(UiNode canvas, params GameObject[] normalModeParts)
    {
        var kit = new MenuKit();
        var logic = new BattleUILogic();
        var strip = canvas.Child("BattleRanking").At(Anchors.TopCentre, 0f, -560f).Size(4f * boxSize.X + 3f * gap, boxSize.Y);
        logic.strip = strip.GameObject;
        var defaultBg = kit.CardFace;
        var playerBg = new IconPainter(96, 96).RoundedBox(Vector2.Zero, Vector2.One, 0.3f, new IconFill(Palette.GoldLight, Palette.GoldDeep))
            .ToSprite("player_box", Platform.Rendering.SpriteBorder.All(32f));
        var avatar = MenuIcons.Person(64);
        for (var i = 0; i < BattleUILogic.PLAYERNUM; i++)
        {
            // Side by side from the left, a gap apart.
            logic.itemPosArr[i] = new Vector3((boxSize.X + gap) * i - (1.5f * (boxSize.X + gap)), 0f, 0f);
            var item = new BattleUserItem { defaultAvatar = avatar, defaultBg = defaultBg, playerBg = playerBg };
            var box = strip.Image("user" + i, defaultBg).Sliced().Tint(Palette.CardRaised).Size(boxSize).Keep(out item.background);
            box.Transform.LocalPosition = logic.itemPosArr[i];
            box.Image("avatar", avatar).At(Anchors.TopLeft, 45f, -45f).Size(64f, 64f).Keep(out item.avatar);
            box.Image("flag", null).At(Anchors.TopLeft, 68f, -70f).Size(36f, 24f).Keep(out item.flag);
            box.Text("name", "", TypeScale.RowTitle with { Size = 28f }).At(Anchors.TopLeft, 85f, -45f).Pivot(new Vector2(0f, 0.5f))
                .Size(140f, 40f).Keep(out item.nameText);
            box.Text("score", "0", TypeScale.Number with { Size = 38f }).At(Anchors.BottomCentre, 0f, 38f).Size(210f, 50f)
                .Keep(out item.scoreText);
            item.deathMark = box.Image("death", MenuIcons.Close(64)).At(Anchors.TopRight, -30f, -30f).Size(44f, 44f).Tint(Palette.Alert)
                .Hidden().GameObject;
            box.GameObject.AddComponent(item);
            logic.battleUsers.Add(item);
        }
        logic.NormlModeUI.AddRange(normalModeParts);
        canvas.GameObject.AddComponent(logic);
        return logic;
    }
}
