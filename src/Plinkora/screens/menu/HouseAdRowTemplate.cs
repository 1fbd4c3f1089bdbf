using Plinkora.Platform.UI;
using VarteloTools;
using static Plinkora.Screens.Menu.SongItemTemplate;

namespace Plinkora.Screens.Menu;

/// <summary>Builds the house-ad layout of a song row: on a card like a song's, the promoted app's icon where the
/// cover stands, its name and line beside it, and a Get button where Play stands, which opens its store page.</summary>
public static class HouseAdRowTemplate
{
    public const string getLabel = "Get";

    public static AdItem Build(MenuKit kit, UiNode ad)
    {
        var item = new AdItem();
        var card = kit.Card(ad, "card").Stretch(Metrics.RowGap, Metrics.RowGap, Metrics.RowGap / 2f, Metrics.RowGap / 2f);
        var holder = card.Child("icon").At(Anchors.MiddleLeft, pad + cover / 2f, -AppIconTemplate.nameHeight / 2f).Size(cover, cover);
        item.appIcon = AppIconTemplate.Build(kit, holder, "AppIcon", cover, icon =>
        {
            // the row names the app itself, and asks for its app when it is bound
            icon.isShowName = false;
            icon.isInitData = false;
        });
        card.Text("name", "", TypeScale.RowTitle).Span(Anchors.MiddleLeft, Anchors.MiddleRight).Pivot(new(0f, 0.5f))
            .At(textLeft, 34f).Size(-(textLeft + textRight), 56f).Keep(out item.nameText);
        card.Text("desc", "", TypeScale.RowCaption).Span(Anchors.MiddleLeft, Anchors.MiddleRight).Pivot(new(0f, 0.5f))
            .At(textLeft, -38f).Size(-(textLeft + textRight), 44f).Keep(out item.descText);
        kit.MainButton(card, "get", getLabel, playWidth, playHeight).At(Anchors.MiddleRight, -(pad + playWidth / 2f), 0f).Keep(out item.button);
        card.GameObject.AddComponent(item);
        return item;
    }
}
