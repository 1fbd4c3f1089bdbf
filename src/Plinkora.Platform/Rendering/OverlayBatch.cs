using System.Drawing;

namespace Plinkora.Platform.Rendering;

/// <summary>A run of overlay triangles that share a texture (none: plain colour) and a clip rectangle.</summary>
public readonly record struct OverlayBatch(Texture2D? Texture, RectangleF? Clip, int FirstVertex, int VertexCount);
