namespace Plinkora.Screens.Startup;

/// <summary>The way every run begins: the download panel, shown and handed its level.</summary>
public static class StartupPanels
{
    /// <summary>Shows the download panel without animation and hands it <paramref name="song"/>.</summary>
    public static DownLoadPanel Download(SongData song)
    {
        RunStartTiming.Begin();
        var panel = (DownLoadPanel)UIManager.Instance.ShowPanel(UIManager.UIType.DOWNLOAD, false)!;
        panel.InitData(song);
        return panel;
    }
}
