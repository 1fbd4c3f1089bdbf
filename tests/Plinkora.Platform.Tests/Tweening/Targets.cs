using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Tests.Tweening;

sealed class Swatch : IColorTarget
{
    public Color Color { get; set; } = Color.White;
}

sealed class Fader : IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}

sealed class Speaker : IVolumeTarget
{
    public float Volume { get; set; } = 1f;
}

/// <summary>A colour target that lives on a scene object, like an image.</summary>
sealed class Tint : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}

/// <summary>Runs an action in its first update, to act in the middle of a frame.</summary>
sealed class OnFirstUpdate : Component
{
    public Action? Action;

    protected internal override void Update(float deltaTime)
    {
        Action?.Invoke();
        Action = null;
    }
}
