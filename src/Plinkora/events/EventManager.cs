using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Events;

/// <summary>A channel of events without argument. Delivery is synchronous, in order of registration, on the main thread. One per engine: the
/// static members are the edge, reaching the channel of the engine on the calling thread.</summary>
public sealed class EventManager<Etype> where Etype : struct, Enum
{
    readonly ListenerMap<Etype, Action<Component?>> map = new();

    /// <summary>A channel that sweeps its dead listeners whenever <paramref name="scene"/> is replaced.</summary>
    public EventManager(SceneGraph scene) => scene.SceneReplaced += map.Sweep;

    /// <summary>The channel of the engine on the calling thread.</summary>
    public static EventManager<Etype> Current => Engine.Current.Services.GetOrAdd(static () => new EventManager<Etype>(Engine.Current.Scene));

    static ListenerMap<Etype, Action<Component?>> CurrentMap => Current.map;

    public static Dictionary<Etype, List<ListenerInfo<Action<Component?>>>> Listeners
    {
        get => CurrentMap.listeners;
        set => CurrentMap.listeners = value;
    }

    public static void AddListener(Etype eventName, Component? owner, Action<Component?> callback) =>
        Current.Subscribe(eventName, owner, callback);

    public void Subscribe(Etype eventName, Component? owner, Action<Component?> callback) => map.Add(eventName, owner, callback);

    public static void RemoveListener(Component? owner) => Current.Unsubscribe(owner);

    public void Unsubscribe(Component? owner) => map.RemoveOwner(owner);

    public static void RemoveCallback(Etype eventName, Component? owner) => CurrentMap.RemoveOwner(eventName, owner);

    public static void RemoveRedundancies() => CurrentMap.Sweep();

    /// <summary>Calls every live listener of the event. A throwing handler ends the delivery and the error reaches the poster;
    /// a change to this event's list during its own delivery raises.</summary>
    public static void PostNotification(Etype eventName, Component? sender) => Current.Post(eventName, sender);

    public void Post(Etype eventName, Component? sender)
    {
        if (!map.listeners.TryGetValue(eventName, out var list)) return;
        foreach (var listener in list)
            if (listener.IsLive) listener.action(sender);
    }
}
