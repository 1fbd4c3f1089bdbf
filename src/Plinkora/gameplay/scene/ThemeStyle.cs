using System.Numerics;
using Plinkora.Platform;

namespace Plinkora.Gameplay.Scene;

/// <summary>How a theme looks: per colour step its sky, tiles, scenery and overlay colours, and once its ground,
/// landmarks, drifting particles and fog distances.</summary>
public sealed record ThemeStyle
{
    public required int Index { get; init; }
    public required Color[] SkyTop { get; init; }

    /// <summary>The sky at the horizon, which is also the fog's colour.</summary>
    public required Color[] SkyHorizon { get; init; }

    public int Stars { get; init; }
    public required Color Ground { get; init; }
    public required Color Road { get; init; }
    public required Color[] TileFace { get; init; }
    public required Color[] TileGlow { get; init; }
    public required Color Decoy { get; init; }
    public required LandmarkKind Landmarks { get; init; }
    public required Color[] Landmark { get; init; }
    public required Color[] Accent { get; init; }
    public required Color Particle { get; init; }
    public Vector3 ParticleGravity { get; init; }
    public float ParticleSpeed { get; init; } = 0.3f;
    public required Color[] Overlay { get; init; }
    public required Color Splash { get; init; }
    public float FogStart { get; init; } = 14f;
    public float FogEnd { get; init; } = 70f;
}
