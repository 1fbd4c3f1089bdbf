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
        Color? shared = a.Color == b.Color && a.Color == c.Color ? a.Color : null;
        if (n > 0 && batches[n - 1].Texture == texture && batches[n - 1].Clip == clip)
        {
            var last = batches[n - 1];
            batches[n - 1] = last with { VertexCount = last.VertexCount + 3, SharedColor = last.SharedColor == shared ? shared : null };
        }
        else
            batches.Add(new OverlayBatch(texture, clip, vertices.Count, 3, shared));
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    /// <summary>The first vertex of the last quad that hides the whole window, or -1: an unclipped rectangle over all of
    /// it, at full alpha, of an opaque texture or none. Nothing drawn before it shows, the 3D scene included.</summary>
    public int CoverStart(Vector2 screenSize)
    {
        for (var b = batches.Count - 1; b >= 0; b--)
        {
            var batch = batches[b];
            if (batch.Clip is { } clip && (clip.Left > 0f || clip.Top > 0f || clip.Right < screenSize.X || clip.Bottom < screenSize.Y)) continue;
            // The texture last: reading a changed one scans its pixels.
            for (var v = batch.FirstVertex + batch.VertexCount - 6; v >= batch.FirstVertex; v -= 3)
                if (Covers(v, screenSize) && (batch.Texture is not { } texture || !texture.IsReleased && texture.IsOpaque)) return v;
        }
        return -1;
    }

    // Two triangles on the corners of one rectangle around the window, halves of it on either side of one diagonal.
    bool Covers(int first, Vector2 screenSize)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (var k = first; k < first + 6; k++)
        {
            var v = vertices[k];
            if (v.Color.A < 1f) return false;
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        if (min.X > 0f || min.Y > 0f || max.X < screenSize.X || max.Y < screenSize.Y) return false;
        var a = MissingCorner(first, min, max);
        var b = MissingCorner(first + 3, min, max);
        // Corners numbered so that opposite ones differ in both bits.
        return a >= 0 && b >= 0 && (a ^ b) == 3;
    }

    /// <summary>The corner of the rectangle a triangle on three of its corners leaves out; -1 for any other triangle.</summary>
    int MissingCorner(int first, Vector2 min, Vector2 max)
    {
        var seen = 0;
        for (var k = first; k < first + 3; k++)
        {
            var p = vertices[k].Position;
            if ((p.X != min.X && p.X != max.X) || (p.Y != min.Y && p.Y != max.Y)) return -1;
            seen |= 1 << ((p.X == max.X ? 1 : 0) | (p.Y == max.Y ? 2 : 0));
        }
        return seen switch { 0b1110 => 0, 0b1101 => 1, 0b1011 => 2, 0b0111 => 3, _ => -1 };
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
