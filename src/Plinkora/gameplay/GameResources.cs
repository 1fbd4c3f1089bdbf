using Plinkora.Platform.Rendering;

namespace Plinkora;

/// <summary>What every run shares whatever its theme: the templates of stars, coins and splashes (by resource
/// path) and the star and crown icons.</summary>
public sealed class GameResources
{
    public string starModel = RunTemplatePaths.Star;
    public string extraCoin = RunTemplatePaths.ExtraCoin;
    public string tapSystem = RunTemplatePaths.TapSystem;
    public string tapFeverSystem = RunTemplatePaths.TapFeverSystem;

    public Sprite? starBrightSprite;
    public Sprite? starDarkSprite;
    public Sprite? crownBrightSprite;
    public Sprite? crownDarkSprite;
}
