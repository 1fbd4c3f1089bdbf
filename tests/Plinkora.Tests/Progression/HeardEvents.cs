using Plinkora.Platform.Scene;

namespace Plinkora.Tests.Progression;

/// <summary>Records the menu events it is told to listen for, in the order they arrive.</summary>
public sealed class HeardEvents : Component
{
    public readonly List<MainSceneEvent> Heard = [];

    public static HeardEvents Listen(params MainSceneEvent[] events)
    {
        var heard = new GameObject("HeardEvents").AddComponent<HeardEvents>();
        foreach (var e in events) EventManager<MainSceneEvent>.AddListener(e, heard, _ => heard.Heard.Add(e));
        return heard;
    }
}
