namespace Plinkora.Platform.Tweening;

public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
}
