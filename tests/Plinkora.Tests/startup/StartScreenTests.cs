using Plinkora.Platform.Storage;
using Plinkora.Tests.gameplay;

namespace Plinkora.Tests.startup;

/// <summary>The start screen and its consent dialog over the shipped catalogue, the game scene loading behind them.</summary>
[Collection(StartupCollection.Name)]
public sealed class StartScreenTests
{
    /// <summary>Lets the start scene in and runs frames until its start screen has begun loading the game scene.</summary>
    static LoginPanel OpenStartScreen(StartupWorld world)
    {
        RunWorld.UseShippedContent();
        GameScenes.Register(world.Engine);
        var load = world.Engine.Scenes.LoadAsync(GameScenes.startScene);
        load.AllowSceneActivation = true;
        for (var i = 0; i < 10 && !load.IsDone; i++) world.Engine.Step();
        world.Engine.Step();
        return world.Engine.Scene.Find("StartCanvas/LoginPanel")!.GetComponent<LoginPanel>()!;
    }

    static ProtocolPanel Consent(StartupWorld world) =>
        world.Engine.Scene.Find("StartCanvas/ProtocolPanel")!.GetComponent<ProtocolPanel>()!;

    [Fact]
    public async Task The_title_opens_once_from_small_and_then_breathes_in_a_loop()
    {
        await using var world = new StartupWorld();
        var title = OpenStartScreen(world).title!;

        Assert.Equal(TitleMotion.Open, title.Player.Current!.Name);
        world.Engine.Step();
        Assert.InRange(title.Transform.LocalScale.X, 0.55f, 0.9f);
        var frames = (int)Math.Ceiling(TitleMotion.OpenSeconds / StartupWorld.FrameSeconds) + 1;
        for (var i = 0; i < frames; i++) world.Engine.Step();

        Assert.Equal((TitleMotion.Idle, true), (title.Player.Current!.Name, title.Player.Loop));
        for (var i = 0; i < 3 * frames; i++) world.Engine.Step();
        Assert.Equal(TitleMotion.Idle, title.Player.Current!.Name);
        Assert.InRange(title.Transform.LocalScale.X, 0.96f, 1.04f);
    }

    [Fact]
    public async Task On_the_first_start_consent_holds_the_counter_which_then_counts_a_frame_a_step_and_starts_21_frames_after_100()
    {
        await using var world = new StartupWorld();
        var login = OpenStartScreen(world);
        var consent = Consent(world);
        Assert.True(consent.GameObject.ActiveSelf);
        Assert.NotNull(login.async);

        world.Engine.Step();
        for (var i = 0; i < 300; i++) world.Engine.Step();
        Assert.Equal(0, login.loadCount);
        Assert.Equal(SceneLoadHeld, login.async!.Progress);

        consent.AcceptTouch();
        Assert.False(consent.GameObject.ActiveSelf);
        Assert.Equal(1, Preferences.Shared.GetInt("IsAcceptProctol"));
        var texts = new List<string>();
        for (var i = 0; i < 120; i++)
        {
            world.Engine.Step();
            texts.Add(login.Text_loading.Value);
        }
        Assert.Equal("1%", texts[0]);
        Assert.Equal("99%", texts[98]);
        Assert.Equal("100%", texts[99]);
        Assert.False(login.async.AllowSceneActivation);

        world.Engine.Step();
        Assert.True(login.async.IsDone);
        // A first-time player goes straight into the first song of the catalogue.
        var panel = (DownLoadPanel)UIManager.Instance.panelDict[UIManager.UIType.DOWNLOAD];
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(1, panel.curSong!.LevelID);
        Assert.False(world.Engine.Scene.Find("StartCanvas")?.IsAlive ?? false);
    }

    const float SceneLoadHeld = Plinkora.Platform.Scene.SceneLoad.LoadedProgress;

    [Fact]
    public async Task A_returning_player_sees_no_consent_and_lands_on_the_main_view_with_downloads_cancelled()
    {
        await using var world = new StartupWorld();
        Preferences.Shared.SetInt("firstEnterGame", 1);
        Preferences.Shared.SetInt("PlayerIsFirstPlay", 0);
        Preferences.Shared.SetInt("IsAcceptProctol", 1);
        var rescenes = 0;
        var host = new Plinkora.Platform.Scene.GameObject("host") { Persistent = true }.AddComponent<Host>();
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.ReScene, host, _ => rescenes++);
        var login = OpenStartScreen(world);
        Assert.False(Consent(world).GameObject.ActiveSelf);
        var pending = new Plinkora.Platform.Net.DownloadUnit { savePath = Path.Combine(DataDirectory.Path, "never"), downUrl = "http://127.0.0.1:9/never", maxSize = 10 };
        Plinkora.Platform.Net.DownloadManager.Shared.Enqueue(pending);

        login.StartBtnClick();
        Assert.True(pending.isDelete);
        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.DOWNLOAD));
        for (var i = 0; i < 10 && !login.async!.IsDone; i++) world.Engine.Step();

        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.MAIN));
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.DOWNLOAD));
        Assert.Equal(1, rescenes);
        var main = (MainView)UIManager.Instance.panelDict[UIManager.UIType.MAIN];
        world.Engine.Step();
        Assert.True(main.isInit);

        // Play starts the recommended song through the download panel: the first, for a player without stars.
        main.playBtn.OnClick.Invoke();
        var panel = (DownLoadPanel)UIManager.Instance.panelDict[UIManager.UIType.DOWNLOAD];
        Assert.Equal(1, panel.curSong!.LevelID);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.MAIN));
    }

    sealed class Host : Plinkora.Platform.Scene.Component;
}
