using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using Plinkora.Tests.menu;
using Plinkora.Tests.screens;
using VarteloTools;

namespace Plinkora.Tests.themes;

/// <summary>The menus' world (a clock the test sets, a small catalogue, 64 frames a second) with a seeded random
/// source, a record of sounds and tips, and a player's hand: clicks at a widget's centre, the back key, the house
/// video watched to its end or shut.</summary>
public sealed class ThemeWorld : IDisposable
{
    readonly MenuWorld menu = new();

    public ThemeWorld(int seed = 5)
    {
        GameRandom.Seed(seed);
        PlayerLocalData.Coin = 0;
    }

    public MenuWorld Menu => menu;
    public ScreensFixture Screens => menu.Screens;
    public List<string> Sounds => menu.Screens.Sounds;
    public IEnumerable<string> Tips => menu.Tips;
    public UIManager Panels => UIManager.Instance;

    /// <summary>Builds the theme panel from <paramref name="tiles"/> instead of the game's own four.</summary>
    public void UseTiles(params ThemeTile[] tiles) =>
        Screens.Engine.Templates.Register(UIManager.TemplatePath(UIManager.UIType.THEME_MAIN), () => ThemePanelTemplate.Build(tiles));

    public T Show<T>(UIManager.UIType type) where T : UIBase
    {
        var panel = (T)Panels.ShowPanel(type, false)!;
        Screens.Frames(1);
        return panel;
    }

    public void Seconds(float seconds) => Screens.Frames(ScreensFixture.FramesFor(seconds));

    /// <summary>Presses and releases the pointer at the centre of <paramref name="target"/>, as a player would.</summary>
    public void Click(Component target) => PointerClick.On(target, Screens.Frame);

    public void Back() => Screens.PressBack();

    static AdsPanel Video => OurAdsManager.Instance.panel!;

    /// <summary>Steps frames until our video has read its media, off the main thread.</summary>
    void LoadVideo()
    {
        Assert.True(OurAdsManager.IsShowing, "no video on screen");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Video.clip.IsLoading)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the video did not load");
            Screens.Engine.Step();
            Thread.Yield();
        }
    }

    /// <summary>Our own video runs to its end and is closed.</summary>
    public void WatchVideo()
    {
        LoadVideo();
        Screens.Frames(ScreensFixture.FramesFor((float)(Video.clip.Length - Video.clip.Time)) + 1);
        Click(Video.closeBtn);
        Assert.False(OurAdsManager.IsShowing);
    }

    /// <summary>The player gives our video up before its end: skip, then give up.</summary>
    public void ShutVideo()
    {
        LoadVideo();
        Screens.Frames(ScreensFixture.FramesFor((float)(AdsPanel.skipAfter - Video.clip.Time) + 0.1f));
        Click(Video.skipBtn);
        Click(Video.giveUpBtn);
    }

    /// <summary>The videos the tasks have counted.</summary>
    public static int VideosCounted() =>
        TaskManager.Instance.DailyTaskList.Concat(TaskManager.Instance.AchiveTaskList)
            .Where(t => t.taskType == TaskData.TaskType.VIDEO).Select(t => t.completeValue).DefaultIfEmpty().Max();

    public void Dispose() => menu.Dispose();
}
