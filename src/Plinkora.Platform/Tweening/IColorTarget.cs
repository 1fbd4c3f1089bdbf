namespace Plinkora.Platform.Tweening;

/// <summary>Something with a colour that colour and alpha tweens can drive (images, texts, materials, sprites).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
