namespace Plinkora.Platform.Tweening;

/// <summary>Something with a volume in 0..1 that volume tweens can drive (audio players).</summary>
public interface IVolumeTarget
{
    float Volume { get; set; }
}
