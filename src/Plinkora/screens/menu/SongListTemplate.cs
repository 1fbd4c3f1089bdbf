using Plinkora.Platform;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>Builds the song list into the box a panel gives it: a scroll view (the wheel and drags move it) over a
/// clipping viewport whose content is the recycled list of <see cref="SongItemTemplate"/> rows.</summary>
public static class SongListTemplate
{
    /// <param name="box">fills it</param>
    /// <param name="mainView">whose menu music a preview pauses; null where there is none</param>
    public static SongListView Build(UiNode box, MainView? mainView)
    {
        SongItemTemplate.Register();
        var scrollNode = box.Box("SongList", Color.Clear).Stretch().Hit();
        var scroll = scrollNode.GameObject.AddComponent<ScrollRect>();
        var viewport = scrollNode.Child("Viewport").Stretch().With<RectMask>();
        var content = viewport.Child("Content").Span(Anchors.TopLeft, Anchors.TopRight).Pivot(new(0.5f, 1f)).Size(0f, 0f);
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        var list = new SongListView
        {
            mainView = mainView,
            itemPrefab = SongItemTemplate.Path,
            itemSizeDelta = new(0f, SongItemTemplate.Height),
            scrollView = viewport.Rect,
        };
        content.GameObject.AddComponent(list);
        return list;
    }
}
