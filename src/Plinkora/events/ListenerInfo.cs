using Plinkora.Platform.Scene;

namespace Plinkora.Events;

/// <summary>One subscription: the component it was made for and its handler. The owner is not kept alive by it.</summary>
public readonly record struct ListenerInfo<THandler>(Component? owner, THandler action) where THandler : Delegate
{
    /// <summary>An absent or destroyed owner receives nothing.</summary>
    public bool IsLive => owner is { IsAlive: true };
}
