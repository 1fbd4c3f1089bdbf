using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace VarteloTools;

/// <summary>Carries the services on one object that survives every scene: it creates them in a fixed order when
/// the first scene starts and releases them in the reverse order when the application quits.</summary>
public sealed class SDKManager : Component
{
    static GameObject? _rootObj;
    static readonly List<Action> _singletonReleaseList = [];
    static readonly List<Action> forgetList = [];

    protected override void Awake()
    {
        _rootObj = GameObject;
        GameObject.Persistent = true;
        InitSingletons();
    }

    /// <summary>Creates the root object and with it the services, unless they exist; releases them when the engine quits.</summary>
    public static void Boot(Engine engine)
    {
        if (_rootObj is { IsAlive: true }) return;
        new GameObject("SDKManager").AddComponent<SDKManager>();
        engine.Quitting += ApplicationQuit;
    }

    /// <summary>The advertising façade first: the other two and every panel ask it for rewarded videos.</summary>
    public static void InitSingletons()
    {
        AddSingleton<AdmobManager>();
        AddSingleton<PromoManager>();
        AddSingleton<FBManager>();
    }

    public static void AddSingleton<T>() where T : Singleton<T>, new()
    {
        var root = _rootObj ?? throw new InvalidOperationException("the services' root object does not exist yet");
        if (root.GetComponent<T>() != null) return;
        var service = root.AddComponent<T>();
        service.SetInstance(service);
        service.Init();
        Log.Info($"service {typeof(T).Name} started");
        _singletonReleaseList.Add(() =>
        {
            service.Release();
            Log.Info($"service {typeof(T).Name} released");
        });
        forgetList.Add(Singleton<T>.Forget);
    }

    public static T GetSingleton<T>() where T : Singleton<T>, new()
    {
        if (_rootObj?.GetComponent<T>() is { } service) return service;
        AddSingleton<T>();
        return _rootObj!.GetComponent<T>()!;
    }

    /// <summary>Destroys every child of the scene object "Canvas".</summary>
    public static void ClearCanvas()
    {
        var canvas = Engine.Current.Scene.Find("Canvas");
        if (canvas == null) return;
        for (var i = canvas.Transform.ChildCount - 1; i >= 0; i--) canvas.Transform.GetChild(i).GameObject.Destroy();
    }

    /// <summary>Releases the services, the last created first. Each runs once.</summary>
    public static void ApplicationQuit()
    {
        for (var i = _singletonReleaseList.Count - 1; i >= 0; i--)
        {
            try { _singletonReleaseList[i](); }
            catch (Exception e) { Log.Error($"releasing a service failed: {e}"); }
        }
        _singletonReleaseList.Clear();
    }

    /// <summary>Forgets the root object and every service, so that a test can boot them again.</summary>
    public static void ResetForTests()
    {
        if (_rootObj is { IsAlive: true }) _rootObj.Destroy();
        _rootObj = null;
        _singletonReleaseList.Clear();
        foreach (var forget in forgetList) forget();
        forgetList.Clear();
    }
}
