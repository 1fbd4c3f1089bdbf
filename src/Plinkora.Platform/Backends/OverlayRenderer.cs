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
    static readonly int Stride = sizeof(OverlayVertex);
    readonly UniformColorShader uniformColor = new();
    uint vertexArray, buffer;
    int capacity;

    /// <param name="cover">the first vertex of a quad that hides the window (<see cref="OverlayDrawList.CoverStart"/>):
    /// what comes before it is left out, and the quad is drawn without blending; -1 for none</param>
    public void Draw(OverlayDrawList overlay, int cover = -1)
    {
        var vertices = overlay.VertexSpan;
        if (vertices.IsEmpty) return;
        // What raylib has batched so far goes first, below the overlay.
        Rlgl.DrawRenderBatchActive();
        Upload(vertices);

        var matrix = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var plain = true;
        EnableDefault(matrix);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(vertexArray);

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

    void Upload(ReadOnlySpan<OverlayVertex> vertices)
    {
        if (vertices.Length > capacity) Grow(vertices.Length * 2);
        fixed (OverlayVertex* data = vertices) Rlgl.UpdateVertexBuffer(buffer, data, vertices.Length * Stride, 0);
    }

    void Grow(int vertices)
    {
        Release();
        var locs = Rlgl.GetShaderLocsDefault();
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        buffer = Rlgl.LoadVertexBuffer(null, vertices * Stride, true);
        // The vertex as it lies in memory: position, texture coordinates, then colour as four floats.
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, 2 * sizeof(float));
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, 4 * sizeof(float));
        Rlgl.DisableVertexArray();
        capacity = vertices;
    }

    static void Attribute(int location, int components, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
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

    void Release()
    {
        if (capacity == 0) return;
        Rlgl.UnloadVertexArray(vertexArray);
        Rlgl.UnloadVertexBuffer(buffer);
        capacity = 0;
    }

    public void Dispose()
    {
        Release();
        uniformColor.Dispose();
    }
}
