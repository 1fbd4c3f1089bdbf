using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Gameplay.Scene;

/// <summary>A scenery material and its colour per colour step.</summary>
public sealed class MaterialStruct
{
    public required Material material;
    public Color[] colors = [];
}
