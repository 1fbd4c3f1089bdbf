using Plinkora.Platform.Storage;
using Plinkora.Tests.content;
using Plinkora.Tests.gameplay;
using Plinkora.Tests.screens;

namespace Plinkora.Tests.menu;

/// <summary>A headless engine at 64 frames a second with the menus' panels, a small built-in catalogue of its own,
/// a clock the test sets, and the tips the panels showed.</summary>
public sealed class MenuWorld : IDisposable
{
    readonly ScreensFixture screens = new();
    readonly GameDataWorld data;

    /// <param name="songs">the catalogue's records (<see cref="GameDataWorld.Song"/>); the first three songs of
    /// <see cref="Catalogue"/> by default</param>
    public MenuWorld(params object[][] songs)
    {
        data = new GameDataWorld(screens.Engine);
        data.BuiltInCatalogue(songs.Length > 0 ? songs : Catalogue);
        LocalClock.Source = () => Now;
        PlayerLocalData.InitData();
    }

    /// <summary>Three songs; the first has an endless level, the second is hot, the third new.</summary>
    public static readonly object[][] Catalogue =
    [
        GameDataWorld.Song(1, "Alpha"), GameDataWorld.Song(2001, "Alpha", "endless"),
        GameDataWorld.Song(2, "Beta", hot: "1"), GameDataWorld.Song(3, "Gamma", isNew: "1"),
    ];

    public DateTime Now { get; set; } = new(2026, 12, 24, 20, 52, 51);
    public ScreensFixture Screens => screens;
    public string Assets => data.Assets;

    /// <summary>A built-in song audio (silent) for the song called <paramref name="name"/>.</summary>
    public void BuiltInMusic(string name)
    {
        var folder = Path.Combine(Assets, "Musics");
        Directory.CreateDirectory(folder);
        SilentWav.Write(Path.Combine(folder, name + ".wav"), 2.0);
        BuiltInResources.UseRoot(Assets);
    }

    /// <summary>Shows the main view and runs its first frame.</summary>
    public MainView ShowMain()
    {
        var view = (MainView)UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, false)!;
        screens.Frames(1);
        return view;
    }

    /// <summary>Steps frames of no time until <paramref name="done"/>: for what is read off the main thread.</summary>
    public void Until(Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), what);
            screens.Engine.Step(0f);
            Thread.Yield();
        }
    }

    /// <summary>The tip on screen, if one is.</summary>
    public IEnumerable<string> Tips =>
        UIManager.Instance.panelDict.TryGetValue(UIManager.UIType.TIP, out var tip) && tip.GameObject.ActiveSelf
            ? [((TipPanel)tip).tipText.Value]
            : [];

    public void Dispose()
    {
        data.Dispose();
        screens.Dispose();
    }
}
