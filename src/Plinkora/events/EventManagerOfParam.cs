using Plinkora.Platform;
using Plinkora.Platform.Scene;

namespace Plinkora.Events;

/// <summary>A channel of events with an argument. Unrelated to the channel of the same events without one.
/// One per engine, reached through the static members like the channel without argument.</summary>
public sealed class EventManager<Etype, Param> where Etype : struct, Enum
{
    readonly ListenerMap<Etype, Action<Component?, Param>> map = new();

    /// <summary>A channel that sweeps its dead listeners whenever <paramref name="scene"/> is replaced.</summary>
    public EventManager(SceneGraph scene) => scene.SceneReplaced += map.Sweep;

    /// <summary>The channel of the engine on the calling thread.</summary>
    public static EventManager<Etype, Param> Current => Engine.Current.Services.GetOrAdd(static () => new EventManager<Etype, Param>(Engine.Current.Scene));

    static ListenerMap<Etype, Action<Component?, Param>> CurrentMap => Current.map;

    public static Dictionary<Etype, List<ListenerInfo<Action<Component?, Param>>>> Listeners
    {
        get => CurrentMap.listeners;
        set => CurrentMap.listeners = value;
    }

    public static void AddListener(Etype eventName, Component? owner, Action<Component?, Param> callback) =>
        Current.Subscribe(eventName, owner, callback);

    public void Subscribe(Etype eventName, Component? owner, Action<Component?, Param> callback) => map.Add(eventName, owner, callback);

    public static void RemoveListener(Component? owner) => Current.Unsubscribe(owner);

    public void Unsubscribe(Component? owner) => map.RemoveOwner(owner);

    public static void RemoveCallback(Etype eventName, Component? owner) => CurrentMap.RemoveOwner(eventName, owner);

    public static void RemoveRedundancies() => CurrentMap.Sweep();

    /// <summary>Calls every live listener of the event with <paramref name="param"/>; same rules as the channel without argument.</summary>
    public static void PostNotification(Etype eventName, Component? sender, Param param) => Current.Post(eventName, sender, param);

    public void Post(Etype eventName, Component? sender, Param param)
    {
        if (!map.listeners.TryGetValue(eventName, out var list)) return;
        foreach (var listener in list)
            if (listener.IsLive) listener.action(sender, param);
    }
}
