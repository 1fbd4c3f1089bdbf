using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora;

/// <summary>Widens the camera's view on screens taller than 16:9, so that the road keeps its width on them.</summary>
public sealed class CameraSetting : Component
{
    const float DesignAspect = 16f / 9f;
    const float TallAspect = 20f / 9f;

    public float designField = 45f;
    public float scaleField = 54f;

    protected override void Start()
    {
        var camera = GameObject.GetComponent<Camera>();
        if (camera == null) return;
        var screen = Engine.Current.Backend.ScreenSize;
        if (screen.X <= 0f) return;
        camera.FieldOfView = FieldOfView(screen.Y / screen.X);
    }

    /// <summary>The vertical field of view for a screen <paramref name="aspect"/> times as tall as wide:
    /// the design field at 16:9, the scale field at 20:9, linear in between and beyond.</summary>
    public float FieldOfView(float aspect) =>
        designField + (designField - scaleField) / (DesignAspect - TallAspect) * (aspect - DesignAspect);
}
