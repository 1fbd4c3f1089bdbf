namespace Plinkora.Platform;

/// <summary>The long-lived objects a game keeps for one engine, one per type: what would otherwise be a
/// process-wide singleton lives and dies with its engine, so several engines (tests in parallel) never share one.</summary>
public sealed class EngineServices
{
    readonly Dictionary<Type, object> byType = new();

    /// <summary>The engine's <typeparamref name="T"/>, made by <paramref name="create"/> on first request.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (byType.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = create();
        byType[typeof(T)] = made;
        return made;
    }

    public T? Find<T>() where T : class => byType.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Puts <paramref name="value"/> in office, or with null removes the one there is.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value == null) byType.Remove(typeof(T));
        else byType[typeof(T)] = value;
    }
}
