using Plinkora.Platform.Rendering;

namespace Plinkora.Gameplay.Scene;

/// <summary>One scene theme: its scenery, tile and decoy models and overlays (by template path), and the pictures
/// and colours of its colour steps.</summary>
public sealed record SceneAsset
{
    public int index;
    public string scene = "";
    public string block = RunTemplatePaths.Block;
    public string brokenBlock = RunTemplatePaths.BrokenBlock;

    /// <summary>Background images, one per colour step: their count is the number of steps.</summary>
    public Sprite[] bgSprites = [];

    /// <summary>Tile textures, one per colour step.</summary>
    public Texture2D[] blockTextures = [];

    public SceneColor colorConfig = new();

    /// <summary>Overlays shown on the effect layer, by template path.</summary>
    public string[] skeletonGraphics = [];

    /// <summary>View distances where the fog begins and where it covers everything.</summary>
    public float fogStart = 14f;
    public float fogEnd = 70f;
}
