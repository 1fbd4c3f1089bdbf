using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace VarteloTools;

/// <summary>The base of the long-lived services that <see cref="SDKManager"/> creates on its root object: one
/// instance per type for the engine's whole life, initialised once and released once at quit. The instance is kept
/// by the engine of the calling thread, so engines side by side (tests) never share one.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The service, or null before <see cref="SDKManager"/> has created it.</summary>
    public static T? GetInstance() => Engine.Current.Services.Find<T>();

    /// <summary>Keeps the first instance; later ones are ignored.</summary>
    public void SetInstance(T t)
    {
        if (GetInstance() == null) Engine.Current.Services.Set(t);
    }

    /// <summary>Runs once, right after creation.</summary>
    public virtual void Init() { }

    /// <summary>Runs once, when the application quits.</summary>
    public virtual void Release() { }

    internal static void Forget()
    {
        if (Engine.HasCurrent) Engine.Current.Services.Set<T>(null);
    }
}
