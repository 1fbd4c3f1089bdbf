using System.Drawing;

namespace Plinkora.Platform.Rendering;

/// <summary>A run of overlay triangles that share a texture (none: plain colour) and a clip rectangle;
/// <paramref name="SharedColor"/> is the colour of all its vertices when they have one, else null.</summary>
public readonly record struct OverlayBatch(Texture2D? Texture, RectangleF? Clip, int FirstVertex, int VertexCount, Color? SharedColor);
