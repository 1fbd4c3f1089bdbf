using Raylib_cs;

namespace Plinkora.Platform.Backends;

/// <summary>Uploads a camera's <see cref="SceneQuadList"/> in one copy and draws each of its runs through the shader
/// in use. Each camera drawn in a frame takes a buffer of its own: rewriting one that the frame has already drawn from
/// makes the CPU rasteriser finish everything before it first.</summary>
sealed class SceneQuadBuffers(Shader shader) : IDisposable
{
    // The vertex as it lies in memory: position, texture coordinates, then colour in bytes.
    readonly VertexAttribute[] layout =
    [
        new(Location(shader, ShaderLocationIndex.VertexPosition), 3, Rlgl.FLOAT, false, 0),
        new(Location(shader, ShaderLocationIndex.VertexTexcoord01), 2, Rlgl.FLOAT, false, 3 * sizeof(float)),
        new(Location(shader, ShaderLocationIndex.VertexColor), 4, Rlgl.UNSIGNED_BYTE, true, 5 * sizeof(float)),
    ];
    readonly List<VertexStream<SceneQuadVertex>> streams = new();
    int used;

    public void BeginFrame() => used = 0;

    public void Draw(SceneQuadList quads)
    {
        if (quads.VertexCount == 0) return;
        if (used == streams.Count) streams.Add(new VertexStream<SceneQuadVertex>(layout));
        streams[used++].Bind(quads.Vertices);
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

    static unsafe int Location(Shader shader, ShaderLocationIndex index) => shader.Locs[(int)index];

    public void Dispose()
    {
        foreach (var stream in streams) stream.Dispose();
    }
}
