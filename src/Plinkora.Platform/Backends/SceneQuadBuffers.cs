using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>Uploads a camera's <see cref="SceneQuadList"/> in one copy and draws each of its runs through the shader
/// in use. Each camera drawn in a frame takes a buffer of its own: rewriting one that the frame has already drawn from
/// makes the CPU rasteriser finish everything before it first.</summary>
sealed unsafe class SceneQuadBuffers : IDisposable
{
    static readonly int Stride = sizeof(SceneQuadVertex);
    readonly List<(uint Array, uint Buffer, int Capacity)> buffers = new();
    int used;

    public void BeginFrame() => used = 0;

    /// <param name="shader">in use, for the locations of its attributes</param>
    public void Draw(SceneQuadList quads, Shader shader)
    {
        if (quads.VertexCount == 0) return;
        if (used == buffers.Count) buffers.Add((0, 0, 0));
        var slot = used++;
        if (quads.VertexCount > buffers[slot].Capacity) Grow(slot, shader, quads.VertexCount * 2);
        var (array, buffer, _) = buffers[slot];
        fixed (SceneQuadVertex* data = quads.Vertices) Rlgl.UpdateVertexBuffer(buffer, data, quads.VertexCount * Stride, 0);
        Rlgl.EnableVertexArray(array);
        Rlgl.ActiveTextureSlot(0);
        var runs = quads.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            Rlgl.EnableTexture(runs[i].Texture);
            Rlgl.DrawVertexArray(runs[i].First, runs[i].Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
    }

    void Grow(int slot, Shader shader, int vertices)
    {
        Release(slot);
        var array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(array);
        var buffer = Rlgl.LoadVertexBuffer(null, vertices * Stride, true);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexPosition], 3, Rlgl.FLOAT, false, 0);
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Rlgl.FLOAT, false, 3 * sizeof(float));
        Attribute(shader.Locs[(int)ShaderLocationIndex.VertexColor], 4, Rlgl.UNSIGNED_BYTE, true, 5 * sizeof(float));
        Rlgl.DisableVertexArray();
        buffers[slot] = (array, buffer, vertices);
    }

    static void Attribute(int location, int components, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, Stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    void Release(int slot)
    {
        var (array, buffer, capacity) = buffers[slot];
        if (capacity == 0) return;
        Rlgl.UnloadVertexArray(array);
        Rlgl.UnloadVertexBuffer(buffer);
        buffers[slot] = (0, 0, 0);
    }

    public void Dispose()
    {
        for (var i = 0; i < buffers.Count; i++) Release(i);
    }
}
