using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Platform.Tests.Storage;

namespace Plinkora.Tests;

public sealed class EnginesApartTests
{
    sealed class Owner : Component;

    // Two games side by side, each posting once while the other listens: what one does never reaches the other.
    [Fact]
    public void Engines_on_two_threads_share_no_event_bus_store_resources_random_source_or_manager()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        using var bothReady = new Barrier(2);
        using var bothPosted = new Barrier(2);
        var seen = new string[2];
        var managers = new UIManager[2];
        var errors = new Exception?[2];

        void Play(int index, string folder)
        {
            try
            {
                using var engine = new Engine(new HeadlessBackend(), new BuiltInResources(folder), Path.Combine(folder, "data"));
                var heard = 0;
                EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Death, new GameObject("owner").AddComponent<Owner>(), _ => heard++);
                Preferences.Shared.SetInt("who", index);
                GameRandom.Seed(5);
                managers[index] = UIManager.Instance;
                bothReady.SignalAndWait();
                EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Death, null);
                var draw = GameRandom.Range(0, 1000);
                bothPosted.SignalAndWait();
                seen[index] = $"heard {heard}, who {Preferences.Shared.GetInt("who")}, own resources {BuiltInResources.Shared.Root == folder}, " +
                              $"draw {draw == new Random(5).Next(0, 1000)}, same manager {ReferenceEquals(UIManager.Instance, managers[index])}";
            }
            catch (Exception e)
            {
                errors[index] = e;
                bothReady.RemoveParticipant();
                bothPosted.RemoveParticipant();
            }
        }

        var threads = new[] { new Thread(() => Play(0, first.Path)), new Thread(() => Play(1, second.Path)) };
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        Assert.Equal([null, null], errors);
        Assert.Equal("heard 1, who 0, own resources True, draw True, same manager True", seen[0]);
        Assert.Equal("heard 1, who 1, own resources True, draw True, same manager True", seen[1]);
        Assert.NotSame(managers[0], managers[1]);
    }
}
