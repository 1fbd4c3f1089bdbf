using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Screens.Startup;

/// <summary>The game's scenes after the loading step: the start screen, and the game scene that holds the menus and
/// the run. Each is built in a few steps so that no frame carries all of it.</summary>
public static class GameScenes
{
    public const string startScene = "StartScene";

    /// <summary>How long the end of a run stays on screen before the song list comes back, until the result panel lands.</summary>
    public const float resultSeconds = 3f;

    /// <param name="autoplay">a bot plays every run, started as soon as its download panel has posted it</param>
    public static void Register(Engine engine, bool autoplay = false)
    {
        engine.Scenes.Register(startScene, BuildStart);
        engine.Scenes.Register(LoginPanel.gameScene, root => BuildGame(root, autoplay));
    }

    static IEnumerable<float> BuildStart(Transform root)
    {
        StartScreenTemplate.Build().Transform.SetParent(root);
        yield return 1f;
    }

    static IEnumerable<float> BuildGame(Transform root, bool autoplay)
    {
        _ = DataManager.Instance;
        yield return 0.3f;
        LevelLaunch.BuildStage();
        if (autoplay) new GameObject("AutoPlay").AddComponent(new AutoPlay());
        yield return 0.8f;
        var manager = GameManager.Instance;
        manager.ResultOpened += () => Engine.Current.Scheduler.DelayCall(resultSeconds, () =>
        {
            // The first run has been left: later starts land on the song list.
            PlayerLocalData.IsFirstPlay = false;
            UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, true);
        });
        yield return 1f;
    }
}
