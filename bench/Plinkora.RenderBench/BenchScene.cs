using Plinkora.Platform;

namespace Plinkora.RenderBench;

/// <summary>What is drawn: a run of the first built-in level with the bot steering, the main view with the full song list,
/// today's gift taken, or that main view come back to from a run (Home), the run's scenery still in the world behind it.</summary>
enum BenchScene { Run, Menu, Home }

static class BenchScenes
{
    public static void Build(BenchScene scene, Engine engine)
    {
        VarteloTools.SDKManager.Boot(engine);
        // Today's gift taken, so that its popup does not cover the view being measured.
        if (scene != BenchScene.Run) PlayerLocalData.SetDailyTime(LocalClock.Now);
        if (scene == BenchScene.Menu)
        {
            UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, false);
            return;
        }
        var refusal = LevelLaunch.Start(1, autoplay: true, failed: reason => throw new InvalidOperationException($"cannot play: {reason}"));
        if (refusal != null) throw new InvalidOperationException(refusal);
    }

    /// <summary>The scene is in its steady state: the menu at once, the run once its ball hops; the way home is taken
    /// then, as the pause menu's Home does.</summary>
    public static bool Ready(BenchScene scene)
    {
        if (scene == BenchScene.Menu) return true;
        if (!GameManager.Instance.IsPlay) return false;
        if (scene == BenchScene.Home) SettingPanel.GoToMain();
        return true;
    }
}
