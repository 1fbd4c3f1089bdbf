using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Screens.Startup;

/// <summary>The game's scenes after the loading step: the start screen, and the game scene that holds the menus and
/// the run. Each is built in a few steps so that no frame carries all of it.</summary>
public static class GameScenes
{
    public const string startScene = "StartScene";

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
        _ = GameManager.Instance;
        yield return 1f;
    }
}
