using Plinkora.Platform.UI;

namespace Plinkora.Screens.Menu;

/// <summary>Builds the song list into the box a panel gives it: the menus' recycling list of
/// <see cref="SongItemTemplate"/> rows, which the wheel and drags scroll.</summary>
public static class SongListTemplate
{
    /// <param name="box">fills it</param>
    /// <param name="mainView">whose menu music a preview pauses; null where there is none</param>
    public static SongListView Build(UiNode box, MainView? mainView)
    {
        SongItemTemplate.Register();
        var list = new MenuKit().List<SongListView>(box, SongItemTemplate.Path, SongItemTemplate.Height);
        list.mainView = mainView;
        return list;
    }
}
