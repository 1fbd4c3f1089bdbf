using Plinkora.Platform;

namespace Plinkora;

/// <summary>An overlay's colour per colour step.</summary>
public sealed class AnimationColor
{
    public Color[] colors = [];
}
