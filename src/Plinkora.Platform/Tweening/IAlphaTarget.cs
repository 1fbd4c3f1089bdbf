namespace Plinkora.Platform.Tweening;

/// <summary>Something with its own opacity that alpha tweens can drive (canvas groups).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
