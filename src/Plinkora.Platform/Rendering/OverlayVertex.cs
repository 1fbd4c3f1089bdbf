using System.Numerics;

namespace Plinkora.Platform.Rendering;

/// <summary>A vertex of the 2D overlay, in window pixels (origin top left) with texture coordinates in 0..1.</summary>
public readonly record struct OverlayVertex(Vector2 Position, Vector2 Uv, Color Color);
