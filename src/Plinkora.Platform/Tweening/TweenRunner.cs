using Plinkora.Platform.Scene;
using Plinkora.Platform.Timing;

namespace Plinkora.Platform.Tweening;

/// <summary>Runs every live tween and sequence once per frame. (Placeholder until tweens land.)</summary>
public sealed class TweenRunner
{
    readonly FrameClock clock;
    readonly SceneGraph scene;

    internal TweenRunner(FrameClock clock, SceneGraph scene)
    {
        this.clock = clock;
        this.scene = scene;
    }

    internal void Update() { _ = clock; _ = scene; }
}
