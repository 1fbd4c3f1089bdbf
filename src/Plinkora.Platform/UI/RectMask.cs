using Plinkora.Platform.Scene;

namespace Plinkora.Platform.UI;

/// <summary>Clips the children of its object to the object's rectangle, for drawing and for hit-testing.</summary>
public sealed class RectMask : Component
{
    protected internal override void Awake() => RectTransform.Require(GameObject);
}
