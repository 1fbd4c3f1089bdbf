using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>Builds one row of the task panel, registered under <see cref="Path"/>.</summary>
public static class TaskItemTemplate
{
    public const string Path = "Prefabs/TaskItem";
    public const float Height = 190f;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("TaskItem").Size(0f, Height);
        var item = new TaskItem { completeTint = Palette.Accent, progressTint = Palette.Veil(0.16f) };
        item.typeSp[0] = MenuIcons.DefaultCover(84);
        item.typeSp[1] = MenuIcons.Podium(84);
        item.typeSp[2] = MenuIcons.Film(84);
        item.typeSp[3] = MenuIcons.Heart(84, on: true);
        item.typeSp[4] = GameIcons.Star(84, lit: true);
        item.typeSp[5] = GameIcons.Crown(84, lit: true);
        kit.Card(root, "card", Palette.CardRaised).Stretch(Metrics.RowGap, Metrics.RowGap, Metrics.RowGap, Metrics.RowGap).Inside(card =>
        {
            card.Image("disc", kit.Pill(120f)).Sliced().Tint(Palette.Well).At(Anchors.MiddleLeft, 90f, 0f).Size(120f, 120f);
            card.Image("icon", item.typeSp[1]).At(Anchors.MiddleLeft, 90f, 0f).Size(84f, 84f).Keep(out item.icon);
            card.Text("describe", "", TypeScale.RowTitle with { Size = 36f }).At(Anchors.MiddleLeft, 175f, 32f).Pivot(new Vector2(0f, 0.5f))
                .Size(470f, 56f).Keep(out item.describeText);
            card.Image("track", kit.Pill(22f)).Sliced().Tint(Palette.Veil(0.14f)).At(Anchors.MiddleLeft, 175f, -28f).Pivot(new Vector2(0f, 0.5f))
                .Size(250f, 22f).Inside(track => track.Image("fill", GameIcons.Bar(250, 22, Color.White)).Stretch()
                    .Filled(ImageFill.Horizontal).Keep(out item.progressBar));
            card.Text("progress", "", TypeScale.RowCaption with { Size = 28f }).At(Anchors.MiddleLeft, 440f, -28f).Pivot(new Vector2(0f, 0.5f))
                .Size(200f, 44f).Keep(out item.progressText);
            card.Image("gem", MenuIcons.Gem(56)).At(Anchors.MiddleRight, -330f, 0f).Size(56f, 56f);
            card.Text("reward", "", TypeScale.Number with { Size = 40f, Alignment = TextAnchor.MiddleLeft }).At(Anchors.MiddleRight, -295f, 0f)
                .Pivot(new Vector2(0f, 0.5f)).Size(110f, 60f).Keep(out item.rewardText);
            kit.PillButton(card, "btnGet", "Claim", 190f, 96f, Color.White, TypeScale.ButtonLabel with { Size = 38f })
                .At(Anchors.MiddleRight, -115f, 0f).Keep(out item.btnGet).Keep(out item.btnImage);
            item.doneMark = card.Child("done").At(Anchors.MiddleRight, -115f, 0f).Size(190f, 96f).Hidden().Inside(done =>
            {
                done.Image("tick", MenuIcons.Tick(64)).At(-50f, 0f).Size(64f, 64f);
                done.Text("text", "Done", TypeScale.Label with { Size = 36f, Color = Palette.Positive }).At(30f, 0f).Size(110f, 60f);
            }).GameObject;
        });
        root.GameObject.AddComponent(item);
        return root.GameObject;
    }

    public static void Register()
    {
        var templates = Engine.Current.Templates;
        if (!templates.Contains(Path)) templates.Register(Path, Build);
    }
}
