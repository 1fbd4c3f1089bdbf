using Plinkora.Platform.Scene;

namespace Plinkora.Events;

/// <summary>The subscriptions of one channel: for each event, its listeners in order of registration.</summary>
public sealed class ListenerMap<TEvent, THandler>
    where TEvent : struct, Enum
    where THandler : Delegate
{
    public Dictionary<TEvent, List<ListenerInfo<THandler>>> listeners = new();

    public void Add(TEvent eventName, Component? owner, THandler callback)
    {
        if (!listeners.TryGetValue(eventName, out var list))
        {
            list = new List<ListenerInfo<THandler>>();
            listeners[eventName] = list;
        }
        list.Add(new ListenerInfo<THandler>(owner, callback));
    }

    /// <summary>Removes the owner from every event of this channel; emptied lists stay until the next sweep.</summary>
    public void RemoveOwner(Component? owner)
    {
        foreach (var list in listeners.Values)
            list.RemoveAll(l => l.owner == owner);
    }

    /// <summary>Removes the owner from one event; an event never subscribed is an error.</summary>
    public void RemoveOwner(TEvent eventName, Component? owner)
    {
        if (!listeners.TryGetValue(eventName, out var list))
            throw new KeyNotFoundException($"no listeners were ever added for {eventName}");
        list.RemoveAll(l => l.owner == owner);
    }

    /// <summary>Drops dead owners and the events left without listeners.</summary>
    public void Sweep()
    {
        var swept = new Dictionary<TEvent, List<ListenerInfo<THandler>>>();
        foreach (var (eventName, list) in listeners)
        {
            list.RemoveAll(static l => !l.IsLive);
            if (list.Count > 0) swept[eventName] = list;
        }
        listeners = swept;
    }
}
