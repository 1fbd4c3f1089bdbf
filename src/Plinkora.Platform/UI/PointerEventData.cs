using Plinkora.Platform.Scene;
using System.Numerics;

namespace Plinkora.Platform.UI;

/// <summary>The pointer as the current event sees it, in window pixels (origin top left, y down).
/// One instance is reused for every event, so copy what must outlive the call.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame; positive turns the wheel away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The top-most raycast target under the press, or null when the press hit no UI.</summary>
    public GameObject? PressTarget { get; internal set; }
}
