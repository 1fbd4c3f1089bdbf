using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Backends;

/// <summary>Tells whether a frame that draws only the overlay (no 3D scene) is the same picture as the last one: the
/// same window size and clear colour, the same vertices and batches, and every texture at the version it had. A menu
/// that stands still is then copied from one picture instead of drawn again, layer over blended layer. Pictures a
/// camera draws into change without a version, and a released one leaves its batch out, so an overlay that shows
/// one never repeats.</summary>
sealed class StillFrame
{
    OverlayVertex[] vertices = [];
    OverlayBatch[] batches = [];
    int[] versions = [];
    int vertexCount, batchCount;
    Color clear;
    Vector2 size;
    bool known;

    /// <summary>Whether this frame repeats the last one told; remembers this one when it does not.</summary>
    public bool Repeats(OverlayDrawList overlay, Color clearColor, Vector2 screenSize)
    {
        if (known && clearColor == clear && screenSize == size && Same(overlay)) return true;
        Remember(overlay, clearColor, screenSize);
        return false;
    }

    /// <summary>The next frame is not compared with the last: it drew something else as well.</summary>
    public void Forget() => known = false;

    bool Same(OverlayDrawList overlay)
    {
        var shown = overlay.Batches;
        if (shown.Count != batchCount || overlay.Vertices.Count != vertexCount) return false;
        for (var i = 0; i < batchCount; i++)
        {
            var batch = shown[i];
            if (batch != batches[i] || batch.Texture is { } texture && (texture.IsRenderTarget || texture.IsReleased || texture.Version != versions[i]))
                return false;
        }
        return overlay.VertexSpan.SequenceEqual(vertices.AsSpan(0, vertexCount));
    }

    void Remember(OverlayDrawList overlay, Color clearColor, Vector2 screenSize)
    {
        var shown = overlay.Batches;
        batchCount = shown.Count;
        if (batches.Length < batchCount)
        {
            batches = new OverlayBatch[batchCount * 2];
            versions = new int[batchCount * 2];
        }
        for (var i = 0; i < batchCount; i++)
        {
            batches[i] = shown[i];
            versions[i] = shown[i].Texture?.Version ?? 0;
        }
        var span = overlay.VertexSpan;
        vertexCount = span.Length;
        if (vertices.Length < vertexCount) vertices = new OverlayVertex[vertexCount * 2];
        span.CopyTo(vertices);
        clear = clearColor;
        size = screenSize;
        known = true;
    }
}
