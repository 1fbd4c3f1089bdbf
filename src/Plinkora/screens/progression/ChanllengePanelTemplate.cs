using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Progression;

/// <summary>Builds the daily challenge: today's song as a record in a coloured ring with its preview button, name,
/// artist and grade, the play button, and a card for the day's reward.</summary>
public static class ChanllengePanelTemplate
{
    const int recordSize = ChanllengePanel.recordPixels, markSize = 84;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("ChallengePanel");
        var panel = new ChanllengePanel
        {
            canvasGroup = root.GameObject.AddComponent<CanvasGroup>(),
            claimActive = Palette.Accent,
            claimInactive = Palette.Veil(0.16f),
            deSongPic = MenuIcons.Record(null, recordSize),
            playSp = MenuIcons.Play(72),
            stopSp = MenuIcons.Stop(72),
        };
        panel.starSp[0] = GameIcons.Star(markSize, lit: false);
        panel.starSp[1] = GameIcons.Star(markSize, lit: true);
        panel.crownSp[0] = GameIcons.Crown(markSize, lit: false);
        panel.crownSp[1] = GameIcons.Crown(markSize, lit: true);
        root.Box("veil", Palette.Shadow).Stretch().Hit();
        var card = kit.Card(root, "bg", Palette.Dialog).Size(960f, 1560f);
        panel.bgform = card.Transform;
        card.Text("title", "Daily challenge", TypeScale.Heading).At(Anchors.TopCentre, 0f, -90f).Size(760f, 100f);
        kit.IconButton(card, "close", MenuIcons.Close(84), 84f).At(Anchors.TopRight, -80f, -80f).Keep(out panel.closeBtn);
        kit.IconButton(card, "rank", MenuIcons.Podium(84), 84f).At(Anchors.TopLeft, 80f, -80f).Keep(out panel.rankBtn);

        card.Image("ring", GameIcons.Ring(recordSize + 60)).At(0f, 380f).Size(recordSize + 60, recordSize + 60).Keep(out panel.ring)
            .With<Pulse>(p => { p.Seconds = 2.4f; p.Amount = 0.02f; });
        card.Image("songPic", panel.deSongPic).At(0f, 380f).Size(recordSize, recordSize).Keep(out panel.songPic);
        card.Button("listen", kit.Pill(130f), Palette.Button).Sliced().Tint(Palette.Night.WithAlpha(0.75f)).At(0f, 380f).Size(130f, 130f)
            .Keep(out panel.listenBtn).Inside(b => b.Image("icon", panel.playSp).Size(72f, 72f).Keep(out panel.playIcon));

        card.Text("songName", "", TypeScale.Title with { Wrap = false, Ellipsis = true }).At(0f, 80f).Size(820f, 90f).Keep(out panel.songName);
        card.Text("artist", "", TypeScale.Body with { Wrap = false, Ellipsis = true, Color = Palette.Muted }).At(0f, 10f).Size(820f, 60f)
            .Keep(out panel.artist);
        card.Text("grade", "Normal", TypeScale.Label).At(0f, -60f).Size(400f, 60f).Keep(out panel.gradeText);
        for (var i = 0; i < panel.gradeMarks.Length; i++)
            card.Image("mark" + i, panel.starSp[0]).At((i - 1) * 100f, -140f).Size(markSize, markSize).Keep(out panel.gradeMarks[i]);
        kit.MainButton(card, "play", "Play", 460f, 130f).At(0f, -280f).Keep(out panel.playBtn).With<EnterPresses>();

        kit.Card(card, "achieve", Palette.CardRaised).At(Anchors.BottomCentre, 0f, 190f).Size(860f, 240f).Inside(box =>
        {
            box.Text("title", "", TypeScale.Label with { Alignment = TextAnchor.MiddleLeft }).At(Anchors.TopLeft, 50f, -60f)
                .Pivot(new Vector2(0f, 0.5f)).Size(500f, 60f).Keep(out panel.achieveTitle);
            box.Text("describe", "", TypeScale.RowCaption with { Size = 36f }).At(Anchors.TopLeft, 50f, -130f).Pivot(new Vector2(0f, 0.5f))
                .Size(420f, 56f).Keep(out panel.achieveDescribe);
            panel.rewardIcon = box.Image("gem", MenuIcons.Gem(64)).At(Anchors.MiddleLeft, 90f, -55f).Size(64f, 64f).GameObject;
            box.Text("amount", "", TypeScale.Number with { Alignment = TextAnchor.MiddleLeft }).At(Anchors.MiddleLeft, 140f, -55f)
                .Pivot(new Vector2(0f, 0.5f)).Size(160f, 70f).Keep(out panel.amountText);
            kit.PillButton(box, "claim", "Claim", 240f, 110f, Color.White, TypeScale.ButtonLabel).At(Anchors.MiddleRight, -160f, 0f)
                .Keep(out panel.claimBtn).Keep(out panel.claimImage);
            panel.doneMark = box.Child("done").At(Anchors.MiddleRight, -160f, 0f).Size(240f, 110f).Hidden().Inside(done =>
            {
                done.Image("tick", MenuIcons.Tick(72)).At(-60f, 0f).Size(72f, 72f);
                done.Text("text", "Done", TypeScale.Label with { Color = Palette.Positive }).At(40f, 0f).Size(120f, 60f);
            }).GameObject;
        });
        panel.audioSource = root.GameObject.AddComponent<AudioPlayer>();
        root.GameObject.AddComponent(panel);
        return root.GameObject;
    }
}
