using System.Numerics;

namespace Plinkora.Platform.Rendering;

/// <summary>Fog and lighting of a scene: linear fog by view distance, an ambient term and one directional light (Lambert).</summary>
public sealed class RenderSettings
{
    Vector3 lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    /// <summary>The settings of the calling thread's engine scene.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.6f, 0.7f, 0.8f);

    /// <summary>View distance where fog begins.</summary>
    public float FogStart { get; set; } = 20f;

    /// <summary>View distance where fog covers everything; at or below the start, fog is a hard edge there.</summary>
    public float FogEnd { get; set; } = 80f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);
    public Color LightColor { get; set; } = new(0.75f, 0.75f, 0.7f);

    /// <summary>The direction the light travels in (world space, normalised on set).</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set => lightDirection = value.LengthSquared() > 0f
            ? Vector3.Normalize(value)
            : throw new ArgumentException("the light needs a direction", nameof(value));
    }
}
