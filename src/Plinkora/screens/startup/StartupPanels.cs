using Plinkora.Platform;

namespace Plinkora;

/// <summary>Registers the templates of the panels this part of the game brings: the download panel, and the song list
/// that stands in for the main view until the main view's own template is registered.</summary>
public static class StartupPanels
{
    public static void Register(Engine engine)
    {
        var templates = engine.Templates;
        templates.Register(UIManager.TemplatePath(UIManager.UIType.DOWNLOAD), DownLoadPanelTemplate.Build);
        var main = UIManager.TemplatePath(UIManager.UIType.MAIN);
        if (!templates.Contains(main)) templates.Register(main, SongListPanelTemplate.Build);
    }

    /// <summary>Shows the download panel without animation and hands it <paramref name="song"/>.</summary>
    public static DownLoadPanel Download(SongData song)
    {
        var panel = (DownLoadPanel)UIManager.Instance.ShowPanel(UIManager.UIType.DOWNLOAD, false)!;
        panel.InitData(song);
        return panel;
    }
}
