using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Tests.Rendering;

/// <summary>Which meshes are closed solids, whose faces turned away from the eye may be left undrawn.</summary>
public sealed class MeshClosureTests
{
    static readonly Mesh Box = Mesh.Box(new Vector3(2f, 1f, 4f));

    static Mesh Reversed(Mesh mesh)
    {
        var indices = mesh.Indices.ToArray();
        for (var t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        return new Mesh(mesh.Vertices.ToArray(), indices, mesh.Normals.ToArray());
    }

    static Mesh Baked(params (Mesh Mesh, Matrix4x4 Transform)[] pieces)
    {
        var combiner = new MeshCombiner();
        foreach (var (mesh, transform) in pieces) combiner.Add(mesh, transform);
        return combiner.Build("baked");
    }

    static Mesh WithoutLastFace(Mesh mesh) => new(mesh.Vertices.ToArray(), mesh.Indices[..^6].ToArray());

    static Mesh TwoSidedQuad()
    {
        var quad = Mesh.Quad(2f, 2f);
        return new Mesh(quad.Vertices.ToArray(), [.. quad.Indices, .. Reversed(quad).Indices]);
    }

    public static TheoryData<string, int> Cases => new()
    {
        { "box", 1 },
        { "box turned inside out", -1 },
        // Seams and poles repeat corners a rounding error apart.
        { "sphere of 24 segments", 1 },
        { "sphere of 3 segments", 1 },
        { "quad", 0 },
        { "quad drawn both ways", 0 },
        { "box without its last face", 0 },
        { "two boxes baked touching along a face", 1 },
        { "thin band baked 40 units out", 1 },
        { "box and a mirrored box baked together", 0 },
        { "two mirrored boxes baked together", -1 },
    };

    static Mesh Build(string name) => name switch
    {
        "box" => Box,
        "box turned inside out" => Reversed(Box),
        "sphere of 24 segments" => Mesh.Sphere(0.5f, 24),
        "sphere of 3 segments" => Mesh.Sphere(3f, 3),
        "quad" => Mesh.Quad(),
        "quad drawn both ways" => TwoSidedQuad(),
        "box without its last face" => WithoutLastFace(Box),
        "two boxes baked touching along a face" => Baked((Box, Matrix4x4.Identity), (Box, Matrix4x4.CreateTranslation(2f, 0f, 0f))),
        "thin band baked 40 units out" => Baked((Box, Matrix4x4.CreateScale(0.6f, 0.04f, 0.6f) * Matrix4x4.CreateTranslation(11f, 9f, 40f))),
        "box and a mirrored box baked together" =>
            Baked((Box, Matrix4x4.Identity), (Box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f))),
        _ => Baked((Box, Matrix4x4.CreateScale(-1f, 1f, 1f)), (Box, Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f))),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mesh_is_closed_when_every_edge_runs_both_ways_and_every_piece_turns_the_same_way(string name, int winding) =>
        Assert.Equal(winding, Build(name).ClosedWinding);
}
