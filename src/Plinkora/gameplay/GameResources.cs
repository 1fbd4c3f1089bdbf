using Plinkora.Platform;
using Plinkora.Platform.Rendering;

namespace Plinkora.Gameplay;

/// <summary>What the runs share: the scene themes, the templates of stars, coins, splashes and effects (by resource
/// path), the star and crown icons, and the materials every tile and every splash draws with.</summary>
public sealed class GameResources
{
    public SceneAsset[] sceneObjects = [];
    public readonly Dictionary<int, SceneAsset> SceneDictionary = new();

    public string starModel = RunTemplatePaths.Star;
    public string extraCoin = RunTemplatePaths.ExtraCoin;
    public string tapSystem = RunTemplatePaths.TapSystem;
    public string tapFeverSystem = RunTemplatePaths.TapFeverSystem;
    public string starSystem = SceneTemplatePaths.StarSystem;
    public string clearSystem = SceneTemplatePaths.ClearSystem;
    public string allComboSystem = SceneTemplatePaths.AllComboSystem;
    public string coinSystem = SceneTemplatePaths.CoinSystem;
    public string brokenAnimator = SceneTemplatePaths.BrokenAnimator;

    public Sprite? starBrightSprite;
    public Sprite? starDarkSprite;
    public Sprite? crownBrightSprite;
    public Sprite? crownDarkSprite;

    /// <summary>Shared by every tile: its texture and glow follow the colour steps.</summary>
    public readonly Material blockMaterial = new(name: "block");

    /// <summary>Shared by every splash: its texture follows the colour steps.</summary>
    public readonly Material tapEffectMaterial = new(name: "tapEffect") { Unlit = true };

    /// <summary>Fills the theme map from <see cref="sceneObjects"/> unless it was filled already.</summary>
    public void FillSceneDictionary()
    {
        if (SceneDictionary.Count > 0) return;
        foreach (var asset in sceneObjects) SceneDictionary[asset.index] = asset;
    }
}
