namespace Plinkora.Gameplay;

/// <summary>Resource paths of the run's object templates.</summary>
public static class RunTemplatePaths
{
    public const string Block = "Run/Block";
    public const string BrokenBlock = "Run/BrokenBlock";
    public const string Ball = "Run/Ball";
    public const string Star = "Run/Star";
    public const string ExtraCoin = "Run/ExtraCoin";
    public const string TapSystem = "Run/TapSystem";
    public const string TapFeverSystem = "Run/TapFeverSystem";

    public const string NormalTail = "normalTail";
    public const string FeverTail = "feverTail";
}
