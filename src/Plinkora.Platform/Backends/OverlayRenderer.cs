using System.Drawing;
using Plinkora.Platform.Rendering;
using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>Draws the overlay's triangles in window pixels, batch by batch, clipping with the scissor.</summary>
sealed class OverlayRenderer(WindowBackend window)
{
    public void Draw(OverlayDrawList overlay)
    {
        var vertices = overlay.Vertices;
        RectangleF? scissor = null;
        var batches = overlay.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Texture is { IsReleased: true }) continue;
            if (batch.Clip != scissor)
            {
                if (batch.Clip is { } clip) Scissor(clip);
                else Raylib.EndScissorMode();
                scissor = batch.Clip;
            }
            var texture = batch.Texture == null ? Rlgl.GetTextureIdDefault() : GpuTexture.Of(batch.Texture, window).Id;
            // rlgl opens a new draw on a texture change without carrying the primitive over, so the draw would
            // read our triangles as quads; flushing first gives every batch a fresh draw, and Begin resets the
            // texture, so it is set after Begin.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(texture);
            var end = batch.FirstVertex + batch.VertexCount;
            for (var i = batch.FirstVertex; i < end; i++)
            {
                var v = vertices[i];
                var c = v.Color;
                Rlgl.Color4ub(RaylibConvert.ToByte(c.R), RaylibConvert.ToByte(c.G), RaylibConvert.ToByte(c.B), RaylibConvert.ToByte(c.A));
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
        }
        if (scissor != null) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
    }

    static void Scissor(RectangleF clip)
    {
        var left = (int)MathF.Floor(clip.Left);
        var top = (int)MathF.Floor(clip.Top);
        var width = Math.Max(0, (int)MathF.Ceiling(clip.Right) - left);
        var height = Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - top);
        Raylib.BeginScissorMode(left, top, width, height);
    }
}
