using Plinkora.Platform;

namespace Plinkora.RenderBench;

/// <summary>What is drawn: a run of the first built-in level with the bot steering, or the main view with the full song list, today's gift taken.</summary>
enum BenchScene { Run, Menu }

static class BenchScenes
{
    public static void Build(BenchScene scene, Engine engine)
    {
        VarteloTools.SDKManager.Boot(engine);
        if (scene == BenchScene.Menu)
        {
            // Today's gift taken, so that its popup does not cover the view being measured.
            PlayerLocalData.SetDailyTime(LocalClock.Now);
            UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, false);
            return;
        }
        var refusal = LevelLaunch.Start(1, autoplay: true, failed: reason => throw new InvalidOperationException($"cannot play: {reason}"));
        if (refusal != null) throw new InvalidOperationException(refusal);
    }

    /// <summary>The scene is in its steady state: the menu at once, the run once its ball hops.</summary>
    public static bool Ready(BenchScene scene) => scene == BenchScene.Menu || GameManager.Instance.IsPlay;
}
