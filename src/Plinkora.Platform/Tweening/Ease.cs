namespace Plinkora.Platform.Tweening;

/// <summary>How a tween's progress maps time to value. See <see cref="Eases"/> for the curves.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    Flash,
}
