using Plinkora.Platform;
using Plinkora.Platform.Backends;
using VarteloTools;

namespace Plinkora.Tests.services;

public sealed class SDKManagerTests : IDisposable
{
    readonly Engine engine = new(new HeadlessBackend());
    readonly List<string> lines = [];
    readonly Action<LogLevel, string> sink;

    public SDKManagerTests()
    {
        SDKManager.ResetForTests();
        sink = (_, line) => { if (line.StartsWith("service ", StringComparison.Ordinal)) lines.Add(line); };
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        SDKManager.ResetForTests();
        engine.Dispose();
    }

    [Fact]
    public void The_services_start_in_order_on_one_persistent_object_survive_a_scene_and_are_released_last_first_at_quit()
    {
        SDKManager.Boot(engine);
        engine.Scene.Replace();
        SDKManager.AddSingleton<PromoManager>();
        engine.Run(1);

        Assert.Equal(
        [
            "service AdmobManager started", "service PromoManager started", "service FBManager started",
            "service FBManager released", "service PromoManager released", "service AdmobManager released",
        ], lines);
        var root = engine.Scene.Find("SDKManager")!;
        Assert.Same(root, AdmobManager.GetInstance()!.GameObject);
        Assert.True(AdmobManager.GetInstance()!.IsInitialised);
        Assert.Single(root.Components.OfType<PromoManager>());
        Assert.Equal(GameConfig.ContentBaseUrl + "/", PromoManager.GetInstance()!.BaseUrl);
    }

    [Fact]
    public void GetSingleton_and_SetInstance_keep_the_one_service_a_boot_made_and_start_nothing_again()
    {
        SDKManager.Boot(engine);
        SDKManager.ResetForTests();
        Assert.Null(FBManager.GetInstance());
        SDKManager.Boot(engine);
        lines.Clear();

        var service = SDKManager.GetSingleton<FBManager>();
        Assert.Same(service, FBManager.GetInstance());
        Assert.Same(service, SDKManager.GetSingleton<FBManager>());
        Assert.Empty(lines);

        var fresh = new FBManager();
        fresh.SetInstance(fresh);
        Assert.Same(service, FBManager.GetInstance());
    }
}
