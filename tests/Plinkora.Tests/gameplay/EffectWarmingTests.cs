using Plinkora.Platform.Audio;

namespace Plinkora.Tests.gameplay;

/// <summary>The run's set-up makes every effect the run will show, so that no landing instantiates one.</summary>
public sealed class EffectWarmingTests : IDisposable
{
    readonly RunWorld world = new();
    readonly AudioClip clip;

    public EffectWarmingTests()
    {
        PlayerLocalData.IsFirstPlay = false;
        // A landing every 140 ms: fifteen splashes alive at once, each living 2 s.
        var notes = new List<object[]>();
        for (var i = 0; i < 120; i++) notes.Add([2000 + 140 * i, "", 1]);
        world.Level("Test", [.. notes]);
        clip = AudioClip.Load(SilentWav.Write(Path.Combine(world.Assets, "song.wav"), 40));
    }

    public void Dispose()
    {
        world.Dispose();
        clip.Dispose();
    }

    GameManager Manager => world.Manager;

    int Splashes()
    {
        var all = new List<SplashEffect>();
        Manager.noteVector.GameObject.GetComponentsInChildren(all);
        return all.Count;
    }

    void SetUp(string difficulty = "normal")
    {
        var song = RunWorld.Song(endMs: 30_000);
        song.Difficulty = difficulty;
        _ = Manager;
        EventManager<MainSceneEvent, GamePlayArgs>.PostNotification(MainSceneEvent.GamePlay, null, new GamePlayArgs(song, clip, 2));
    }

    [Fact]
    public void The_set_up_fills_the_splash_pools_and_the_whole_run_makes_no_splash_more()
    {
        SetUp();
        var warmed = Splashes();
        Assert.Equal(16, Manager.tapEffectPool.Count);
        Assert.Equal(16, Manager.tapFeverEffectPool.Count);

        Manager.GameStart();
        world.PlayUntil(120);

        Assert.Equal(120, world.Landings.Count);
        Assert.Equal(warmed, Splashes());
    }

    [Fact]
    public void A_restart_tops_the_pools_up_rather_than_adding_to_them()
    {
        SetUp();
        var warmed = Splashes();
        Manager.GameStart();
        world.PlayUntil(30);

        SetUp();

        Assert.Equal(warmed, Splashes());
    }

    [Fact]
    public void A_sparse_level_warms_only_the_splashes_it_shows_at_once()
    {
        world.Level("Test", [[2000, "", 1], [3000, "", 1], [4500, "", 1], [9000, "", 1]]);

        SetUp();

        // 2000 and 3000 live together (4500 lands 2.5 s after 2000); one spare.
        Assert.Equal(3, Manager.tapEffectPool.Count);
        Assert.Equal(3, Manager.tapFeverEffectPool.Count);
    }
}
