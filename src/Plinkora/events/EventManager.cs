using Plinkora.Platform.Scene;

namespace Plinkora;

/// <summary>A channel of events without argument. Delivery is synchronous, in order of registration, on the main thread.</summary>
public sealed class EventManager<Etype> where Etype : struct, Enum
{
    static readonly EventManager<Etype> m_instance = new();

    readonly ListenerMap<Etype, Action<Component?>> map = new();

    EventManager() => SceneGraph.AnySceneReplaced += RemoveRedundancies;

    public static Dictionary<Etype, List<ListenerInfo<Action<Component?>>>> Listeners
    {
        get => m_instance.map.listeners;
        set => m_instance.map.listeners = value;
    }

    public static void AddListener(Etype eventName, Component? owner, Action<Component?> callback) =>
        m_instance.map.Add(eventName, owner, callback);

    public static void RemoveListener(Component? owner) => m_instance.map.RemoveOwner(owner);

    public static void RemoveCallback(Etype eventName, Component? owner) => m_instance.map.RemoveOwner(eventName, owner);

    public static void RemoveRedundancies() => m_instance.map.Sweep();

    /// <summary>Calls every live listener of the event. A throwing handler ends the delivery and the error reaches the poster;
    /// a change to this event's list during its own delivery raises.</summary>
    public static void PostNotification(Etype eventName, Component? sender)
    {
        if (!m_instance.map.listeners.TryGetValue(eventName, out var list)) return;
        foreach (var listener in list)
            if (listener.IsLive) listener.action(sender);
    }
}
