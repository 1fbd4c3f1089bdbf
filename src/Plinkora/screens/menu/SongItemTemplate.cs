using Plinkora.Platform.Audio;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>Builds one song row: registered under <see cref="Path"/> for the song list and the result panel. On a card
/// from left to right: the cover with its badge and preview button, the name over the grade, best score, favourite
/// and leaderboard buttons, and the play button.</summary>
public static class SongItemTemplate
{
    public const string Path = "Prefabs/SongItem";
    public const float Height = 210f;

    // Shared with the house-ad row, which keeps to the song row's columns.
    internal const float pad = 24f;
    internal const float cover = SongRowIcons.CoverSize;
    internal const float textLeft = pad + cover + 28f;
    internal const float playWidth = 190f, playHeight = 96f;
    internal const float textRight = pad + playWidth + 24f;
    const float lowerLine = -38f;
    const float smallButton = 64f;

    public static GameObject Build()
    {
        var icons = SongRowIcons.Current;
        var kit = icons.Kit;
        // As wide as its parent, pinned to its top; the list places it from there.
        var root = UiNode.Root("SongItem").Span(Anchors.TopLeft, Anchors.TopRight).Size(0f, Height);
        var item = new SongItem { deSongPic = icons.DefaultCover, gradeObj = new Image[3] };
        var song = kit.Card(root, "song").Stretch(Metrics.RowGap, Metrics.RowGap, Metrics.RowGap / 2f, Metrics.RowGap / 2f).Inside(card =>
        {
            card.Child("cover").At(Anchors.MiddleLeft, pad + cover / 2f, 0f).Size(cover, cover).Inside(c =>
            {
                // The picture turns while the song previews, inside a window that keeps it to its box.
                c.Child("window").Stretch().With<RectMask>()
                    .Inside(window => window.Image("pic", icons.DefaultCover).Stretch().Keep(out item.songPic));
                c.Image("frame", icons.CoverFrame).Stretch();
                c.Image("badge", icons.Badges[0]).At(Anchors.TopLeft, 44f, -4f).Size(96f, 40f).Keep(out item.jiaoBiao).Hidden()
                    .Inside(b => b.Text("Text", "HOT", TypeScale.BadgeCaption with { Size = 26f, Color = Palette.Night }).Stretch().Keep(out item.jiaoBiaoText));
                c.Button("listen", icons.ListenDisc, Palette.Button).Size(SongRowIcons.ListenSize, SongRowIcons.ListenSize).Keep(out item.btnListenPlay)
                    .Inside(b => b.Image("icon", icons.Listen[0]).Size(SongRowIcons.ListenSize / 2f, SongRowIcons.ListenSize / 2f).Keep(out item.listenIcon));
            });

            card.Text("name", "", TypeScale.RowTitle).Span(Anchors.MiddleLeft, Anchors.MiddleRight).Pivot(new(0f, 0.5f))
                .At(textLeft, MySongRow.nameY).Size(-(textLeft + textRight), 56f).Keep(out item.songNameText);
            for (var k = 0; k < 3; k++)
                card.Image("grade" + k, icons.Grades[0]).At(Anchors.MiddleLeft, textLeft + 20f + k * 44f, lowerLine)
                    .Size(SongRowIcons.GradeSize, SongRowIcons.GradeSize).Keep(out item.gradeObj[k]);
            const float bestLeft = textLeft + 3 * 44f + 12f;
            const float bestRight = textRight + 2 * smallButton + 2 * Metrics.IconGap + 16f;
            card.Text("best", "", TypeScale.RowCaption).Span(Anchors.MiddleLeft, Anchors.MiddleRight).Pivot(new(0f, 0.5f))
                .At(bestLeft, lowerLine).Size(-(bestLeft + bestRight), 44f).Keep(out item.bestText);

            kit.IconButton(card, "fav", icons.Hearts[0], smallButton)
                .At(Anchors.MiddleRight, -(textRight + smallButton * 1.5f + Metrics.IconGap), lowerLine).Keep(out item.favBtn)
                .Inside(b => item.favIcon = b.Transform.Find("icon")!.GameObject.RequireComponent<Image>());
            kit.IconButton(card, "rank", icons.Podium, smallButton)
                .At(Anchors.MiddleRight, -(textRight + smallButton / 2f), lowerLine).Keep(out item.rankBtn);

            kit.MainButton(card, "btnPlay", "Play", playWidth, playHeight).At(Anchors.MiddleRight, -(pad + playWidth / 2f), 0f).Keep(out item.btnPlay);
            item.mySongRow = MySongRowTemplate.Build(card, item, textLeft, textRight, textRight + smallButton / 2f, lowerLine, smallButton);
        });
        item.songItemNode = song.GameObject;
        var ad = root.Child("ad").Stretch().Hidden();
        item.adItemNode = ad.GameObject;
        item.houseAd = HouseAdRowTemplate.Build(kit, ad);
        item.audioSoure = root.GameObject.AddComponent<AudioPlayer>();
        root.GameObject.AddComponent(item);
        root.GameObject.AddComponent(item.mySongRow);
        return root.GameObject;
    }

    /// <summary>Makes the template known to the engine on the calling thread (once).</summary>
    public static void Register()
    {
        var templates = Platform.Engine.Current.Templates;
        if (!templates.Contains(Path)) templates.Register(Path, Build);
    }
}
