using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>Builds a song row's parts for the player's own songs onto the row's card: the artist's line, the remove
/// button where the leaderboard's stands, and the question that covers the card before a song is removed.</summary>
public static class MySongRowTemplate
{
    /// <param name="card">the row's song card</param>
    /// <param name="textLeft">where the row's texts start</param>
    /// <param name="textRight">where they end, from the right edge</param>
    /// <param name="rankX">the leaderboard button's place, from the right edge</param>
    /// <param name="lowerLine">the height of the grade's line</param>
    public static MySongRow Build(UiNode card, SongItem item, float textLeft, float textRight, float rankX, float lowerLine, float buttonSize)
    {
        var kit = SongRowIcons.Current.Kit;
        var row = new MySongRow { item = item };
        card.Text("artist", "", TypeScale.RowCaption).Span(Anchors.MiddleLeft, Anchors.MiddleRight).Pivot(new Vector2(0f, 0.5f))
            .At(textLeft, 4f).Size(-(textLeft + textRight), 38f).Hidden().Keep(out row.artistText);
        kit.IconButton(card, "remove", MenuIcons.Bin(56), buttonSize).At(Anchors.MiddleRight, -rankX, lowerLine).Hidden().Keep(out row.removeBtn);
        row.confirmNode = card.Child("confirm").Stretch().Hidden().Inside(confirm =>
        {
            confirm.Image("face", kit.CardFace).Sliced().Tint(Palette.Dialog).Stretch().Hit();
            confirm.Text("question", "", TypeScale.RowTitle with { Size = 36f }).Span(Anchors.MiddleLeft, Anchors.MiddleRight)
                .Pivot(new Vector2(0f, 0.5f)).At(40f, 0f).Size(-(40f + 470f), 80f).Keep(out row.confirmText);
            kit.PillButton(confirm, "yes", "Remove", 220f, 90f, Palette.Alert, TypeScale.ButtonLabel with { Size = 34f })
                .At(Anchors.MiddleRight, -350f, 0f).Keep(out row.confirmBtn);
            kit.QuietButton(confirm, "keep", "Keep", 200f, 90f).At(Anchors.MiddleRight, -124f, 0f).Keep(out row.keepBtn);
        }).GameObject;
        return row;
    }
}
