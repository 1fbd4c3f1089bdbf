using System.Drawing;
using System.Numerics;
using Plinkora.Platform.Rendering;
using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>Draws the overlay's triangles in window pixels, clipping with the scissor: the frame's vertices go to the GPU
/// in one copy, as they lie in the list, and each batch is one draw of its range through raylib's default shader, or,
/// when its vertices share one colour, through <see cref="UniformColorShader"/>. Fed vertex by vertex through rlgl,
/// every vertex cost three native calls.</summary>
sealed unsafe class OverlayRenderer(WindowBackend window) : IDisposable
{
    readonly UniformColorShader uniformColor = new();
    readonly VertexStream<OverlayVertex> stream = new(Layout());

    /// <param name="cover">the first vertex of a quad that hides the window (<see cref="OverlayDrawList.CoverStart"/>):
    /// what comes before it is left out, and the quad is drawn without blending; -1 for none</param>
    public void Draw(OverlayDrawList overlay, int cover = -1)
    {
        var vertices = overlay.VertexSpan;
        if (vertices.IsEmpty) return;
        // What raylib has batched so far goes first, below the overlay.
        Rlgl.DrawRenderBatchActive();
        stream.Bind(vertices);

        var matrix = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var plain = true;
        EnableDefault(matrix);
        Rlgl.ActiveTextureSlot(0);

        RectangleF? scissor = null;
        var batches = overlay.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Texture is { IsReleased: true }) continue;
            if (batch.Clip != scissor)
            {
                if (batch.Clip is { } clip) Scissor(clip);
                else Rlgl.DisableScissorTest();
                scissor = batch.Clip;
            }
            var first = batch.FirstVertex;
            var end = first + batch.VertexCount;
            if (end <= cover) continue;
            Rlgl.EnableTexture(batch.Texture == null ? Rlgl.GetTextureIdDefault() : GpuTexture.Of(batch.Texture, window).Id);
            if (batch.SharedColor is { } color)
            {
                if (plain) uniformColor.Enable(matrix);
                plain = false;
                uniformColor.SetColor(new Vector4(color.R, color.G, color.B, color.A));
            }
            else if (!plain)
            {
                EnableDefault(matrix);
                plain = true;
            }
            if (first <= cover)
            {
                Rlgl.DisableColorBlend();
                Rlgl.DrawVertexArray(cover, 6);
                Rlgl.EnableColorBlend();
                first = cover + 6;
            }
            if (first < end) Rlgl.DrawVertexArray(first, end - first);
        }
        if (scissor != null) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    static void EnableDefault(Matrix4x4 matrix)
    {
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], matrix);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
    }

    // The vertex as it lies in memory: position, texture coordinates, then colour as four floats.
    static VertexAttribute[] Layout()
    {
        var locs = Rlgl.GetShaderLocsDefault();
        return
        [
            new(locs[(int)ShaderLocationIndex.VertexPosition], 2, Rlgl.FLOAT, false, 0),
            new(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Rlgl.FLOAT, false, 2 * sizeof(float)),
            new(locs[(int)ShaderLocationIndex.VertexColor], 4, Rlgl.FLOAT, false, 4 * sizeof(float)),
        ];
    }

    static void Scissor(RectangleF clip)
    {
        var left = (int)MathF.Floor(clip.Left);
        var top = (int)MathF.Floor(clip.Top);
        var width = Math.Max(0, (int)MathF.Ceiling(clip.Right) - left);
        var height = Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - top);
        // Set directly: raylib's scissor mode flushes its batch, which unbinds the vertex array drawn from here.
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom of the framebuffer.
        Rlgl.Scissor(left, Raylib.GetRenderHeight() - (top + height), width, height);
    }

    public void Dispose()
    {
        stream.Dispose();
        uniformColor.Dispose();
    }
}
