using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Backends;

/// <summary>A camera's sprites and particles as triangles, in the order they are drawn, for one upload and a draw for
/// each run of quads that share a texture. Fed through rlgl a corner at a time, every particle cost nine native calls.</summary>
sealed class SceneQuadList
{
    SceneQuadVertex[] vertices = new SceneQuadVertex[6 * 1024];
    readonly List<(uint Texture, int First, int Count)> runs = new();

    public int VertexCount { get; private set; }
    public ReadOnlySpan<SceneQuadVertex> Vertices => vertices.AsSpan(0, VertexCount);

    /// <summary>Texture, first vertex and vertex count of each draw, in order.</summary>
    public IReadOnlyList<(uint Texture, int First, int Count)> Runs => runs;

    public void Clear()
    {
        VertexCount = 0;
        runs.Clear();
    }

    /// <summary>A quad of corners <paramref name="a"/> to <paramref name="d"/> round its edge, at texture coordinates
    /// (u0, v0), (u0, v1), (u1, v1) and (u1, v0): two triangles, a-b-c and a-c-d, as rlgl split its quads.</summary>
    public void Add(uint texture, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        if (VertexCount + 6 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        if (runs.Count > 0 && runs[^1].Texture == texture) runs[^1] = runs[^1] with { Count = runs[^1].Count + 6 };
        else runs.Add((texture, VertexCount, 6));
        byte r = RaylibConvert.ToByte(color.R), g = RaylibConvert.ToByte(color.G), bl = RaylibConvert.ToByte(color.B), al = RaylibConvert.ToByte(color.A);
        var at = VertexCount;
        vertices[at] = new SceneQuadVertex(a, new Vector2(u0, v0), r, g, bl, al);
        vertices[at + 1] = new SceneQuadVertex(b, new Vector2(u0, v1), r, g, bl, al);
        vertices[at + 2] = new SceneQuadVertex(c, new Vector2(u1, v1), r, g, bl, al);
        vertices[at + 3] = vertices[at];
        vertices[at + 4] = vertices[at + 2];
        vertices[at + 5] = new SceneQuadVertex(d, new Vector2(u1, v0), r, g, bl, al);
        VertexCount += 6;
    }
}
