using Plinkora.Platform;

namespace Plinkora.Gameplay.Scene;

/// <summary>An overlay's colour per colour step.</summary>
public sealed class AnimationColor
{
    public Color[] colors = [];
}
