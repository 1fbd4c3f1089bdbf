using Plinkora.Platform.Scene;

namespace Plinkora;

/// <summary>A channel of events with an argument. Unrelated to the channel of the same events without one.</summary>
public sealed class EventManager<Etype, Param> where Etype : struct, Enum
{
    static readonly EventManager<Etype, Param> m_instance = new();

    readonly ListenerMap<Etype, Action<Component?, Param>> map = new();

    EventManager() => SceneGraph.AnySceneReplaced += RemoveRedundancies;

    public static Dictionary<Etype, List<ListenerInfo<Action<Component?, Param>>>> Listeners
    {
        get => m_instance.map.listeners;
        set => m_instance.map.listeners = value;
    }

    public static void AddListener(Etype eventName, Component? owner, Action<Component?, Param> callback) =>
        m_instance.map.Add(eventName, owner, callback);

    public static void RemoveListener(Component? owner) => m_instance.map.RemoveOwner(owner);

    public static void RemoveCallback(Etype eventName, Component? owner) => m_instance.map.RemoveOwner(eventName, owner);

    public static void RemoveRedundancies() => m_instance.map.Sweep();

    /// <summary>Calls every live listener of the event with <paramref name="param"/>; same rules as the channel without argument.</summary>
    public static void PostNotification(Etype eventName, Component? sender, Param param)
    {
        if (!m_instance.map.listeners.TryGetValue(eventName, out var list)) return;
        foreach (var listener in list)
            if (listener.IsLive) listener.action(sender, param);
    }
}
