using System.Drawing;
using System.Numerics;

namespace Plinkora.Platform.Rendering;

/// <summary>The 2D overlay of one frame as textured triangles, drawn after the 3D scene in list order.
/// The UI writes it; a backend draws it; tests read it.</summary>
public sealed class OverlayDrawList
{
    readonly List<OverlayVertex> vertices = new(4096);
    readonly List<OverlayBatch> batches = new(256);

    public IReadOnlyList<OverlayVertex> Vertices => vertices;

    /// <summary>The vertices as they lie, for a backend to copy in one go; valid until the list changes.</summary>
    internal ReadOnlySpan<OverlayVertex> VertexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices);
    public IReadOnlyList<OverlayBatch> Batches => batches;

    public void Clear()
    {
        vertices.Clear();
        batches.Clear();
    }

    /// <summary>Adds one triangle; consecutive triangles with the same texture and clip share a batch.</summary>
    public void AddTriangle(Texture2D? texture, RectangleF? clip, OverlayVertex a, OverlayVertex b, OverlayVertex c)
    {
        var n = batches.Count;
        if (n > 0 && batches[n - 1].Texture == texture && batches[n - 1].Clip == clip)
            batches[n - 1] = batches[n - 1] with { VertexCount = batches[n - 1].VertexCount + 3 };
        else
            batches.Add(new OverlayBatch(texture, clip, vertices.Count, 3));
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    /// <summary>Adds an axis-aligned or transformed quad given by its four corners (top left, top right, bottom right, bottom left).</summary>
    public void AddQuad(Texture2D? texture, RectangleF? clip, Color color,
        Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Vector2 uvMin, Vector2 uvMax)
    {
        var tl = new OverlayVertex(topLeft, uvMin, color);
        var tr = new OverlayVertex(topRight, new Vector2(uvMax.X, uvMin.Y), color);
        var br = new OverlayVertex(bottomRight, uvMax, color);
        var bl = new OverlayVertex(bottomLeft, new Vector2(uvMin.X, uvMax.Y), color);
        AddTriangle(texture, clip, tl, bl, br);
        AddTriangle(texture, clip, tl, br, tr);
    }
}
