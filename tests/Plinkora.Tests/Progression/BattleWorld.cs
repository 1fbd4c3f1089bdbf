using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;
using Plinkora.Tests.content;
using Plinkora.Tests.gameplay;

namespace Plinkora.Tests.Progression;

/// <summary>A headless engine with an empty data folder over the shipped country table, flags and name list, a
/// seeded random source, and match managers made as a launch makes them.</summary>
public sealed class BattleWorld : IDisposable
{
    // Nothing listens here: a lookup that starts fails at once, and no test reaches a server it did not start.
    public static CountryLookup Offline => new("http://127.0.0.1:9/ip", "http://127.0.0.1:9/geo/");

    public BattleWorld()
    {
        Engine = new Engine(new HeadlessBackend());
        Data = new GameDataWorld(Engine);
        BuiltInResources.UseRoot(RunWorld.ShippedAssets);
        GameRandom.Seed(515);
        PlayerLocalData.InitData();
    }

    public Engine Engine { get; }
    public GameDataWorld Data { get; }

    /// <summary>A manager as a launch makes it: its object, then the stored country or a lookup, then the player seated.</summary>
    public BattleManager Launch(CountryLookup? lookup = null)
    {
        var manager = new BattleManager(Engine.Resources, GameRandom.Current, RankManager.Instance, lookup ?? Offline);
        new GameObject("BattleManager") { Persistent = true }.AddComponent(manager);
        manager.Begin();
        return manager;
    }

    public void Dispose()
    {
        Data.Dispose();
        Engine.Dispose();
    }
}
