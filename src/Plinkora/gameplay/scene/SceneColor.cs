using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Gameplay.Scene;

/// <summary>A theme's colours, each array one entry per colour step.</summary>
public sealed class SceneColor
{
    /// <summary>Tile glow ("_EmissionColor").</summary>
    public Color[] blockColors = [];

    /// <summary>Per overlay, in the order of the theme's overlays.</summary>
    public AnimationColor[] animationColors = [];

    public Texture2D[] tapEffectTextures = [];

    /// <summary>Fog and far sky; none leaves the fog as it is.</summary>
    public Color[] fogColors = [];

    /// <summary>Scenery materials recoloured at each step.</summary>
    public MaterialStruct[] materialColorStructs = [];
}
