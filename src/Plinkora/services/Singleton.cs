using Plinkora.Platform.Scene;

namespace VarteloTools;

/// <summary>The base of the long-lived services that <see cref="SDKManager"/> creates on its root object: one
/// instance per type for the whole process, initialised once and released once at quit.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? _instance;

    /// <summary>The service, or null before <see cref="SDKManager"/> has created it.</summary>
    public static T? GetInstance() => _instance;

    /// <summary>Keeps the first instance; later ones are ignored.</summary>
    public void SetInstance(T t) => _instance ??= t;

    /// <summary>Runs once, right after creation.</summary>
    public virtual void Init() { }

    /// <summary>Runs once, when the application quits.</summary>
    public virtual void Release() { }

    internal static void Forget() => _instance = null;
}
