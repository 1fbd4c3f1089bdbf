using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>Builds one song row: registered under <see cref="Path"/> for the song list and the result panel.</summary>
public static class SongItemTemplate
{
    public const string Path = "Prefabs/SongItem";
    public const float Height = 200f;

    public static GameObject Build()
    {
        var kit = new MenuKit();
        var root = UiNode.Root("SongItem").Size(0f, Height);
        var item = new SongItem();
        kit.Card(root, "card").Stretch(Metrics.RowGap, Metrics.RowGap, Metrics.RowGap, Metrics.RowGap).Inside(card =>
        {
            card.Text("name", "", TypeScale.RowTitle).Stretch(40f, 260f).Keep(out item.songNameText);
            kit.MainButton(card, "btnPlay", "Play", 200f, 100f).At(Anchors.MiddleRight, -130f, 0f).Keep(out item.btnPlay);
        });
        root.GameObject.AddComponent(item);
        return root.GameObject;
    }

    /// <summary>Makes the template known to the engine on the calling thread (once).</summary>
    public static void Register()
    {
        var templates = Platform.Engine.Current.Templates;
        if (!templates.Contains(Path)) templates.Register(Path, Build);
    }
}
