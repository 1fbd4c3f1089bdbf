using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora.Gameplay.Scene;

/// <summary>Widens the camera's view on screens taller than 16:9, so that the road keeps its width on them; again
/// whenever the window changes its shape.</summary>
public sealed class CameraSetting : Component
{
    const float DesignAspect = 16f / 9f;
    const float TallAspect = 20f / 9f;

    public float designField = 45f;
    public float scaleField = 54f;

    Vector2 appliedFor;

    protected override void Start() => Apply();

    protected override void Update(float deltaTime)
    {
        if (Engine.Current.Backend.ScreenSize != appliedFor) Apply();
    }

    /// <summary>Sets the camera's field of view for the screen as it is now.</summary>
    public void Apply()
    {
        var camera = GameObject.GetComponent<Camera>();
        var screen = Engine.Current.Backend.ScreenSize;
        if (camera == null || screen.X <= 0f) return;
        appliedFor = screen;
        camera.FieldOfView = FieldOfView(screen.Y / screen.X);
    }

    /// <summary>The vertical field of view for a screen <paramref name="aspect"/> times as tall as wide:
    /// the design field at 16:9, the scale field at 20:9, linear in between and beyond.</summary>
    public float FieldOfView(float aspect) =>
        designField + (designField - scaleField) / (DesignAspect - TallAspect) * (aspect - DesignAspect);
}
