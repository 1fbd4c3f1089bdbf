/*
 * Gathers as constants the strings by which effects are looked up; a const is copied at build time
 * into each assembly that uses it, so a changed value reaches them only once rebuilt.
 */
namespace Plinkora.Gameplay.Scene;

/// <summary>Resource paths of the one-shot effects and the menus' tap flourish.</summary>
public static class SceneTemplatePaths
{
    public const string StarSystem = "Run/StarSystem";
    public const string ClearSystem = "Run/ClearSystem";
    public const string AllComboSystem = "Run/AllComboSystem";
    public const string CoinSystem = "Run/CoinSystem";
    public const string PerfectSystem = "Run/PerfectSystem";
    public const string CoolSystem = "Run/CoolSystem";
    public const string BrokenAnimator = "Run/BrokenEffect";
    public const string TapStar = "Prefabs/ui_tapstar";

    public const string BreakAnimation = "break_Stone";
}
