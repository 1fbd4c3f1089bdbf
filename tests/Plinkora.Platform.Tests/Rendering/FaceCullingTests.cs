using System.Numerics;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;

namespace Plinkora.Platform.Tests.Rendering;

/// <summary>The side an opaque solid's draw leaves out, turned round by mirrors and by drawing upside down.</summary>
public sealed class FaceCullingTests : IDisposable
{
    static readonly Mesh Box = Mesh.Box(Vector3.One);
    static readonly Mesh InsideOut = new(Box.Vertices.ToArray(), [.. Box.Indices.ToArray().Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] })]);

    readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    static MeshRenderer Placed(Vector3 scale)
    {
        var renderer = new GameObject("piece").AddComponent<MeshRenderer>();
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    public static TheoryData<string, int?> Cases => new()
    {
        { "box", FaceCulling.Front },
        { "box drawn upside down", FaceCulling.Back },
        { "mirrored box", FaceCulling.Back },
        { "mirrored box drawn upside down", FaceCulling.Front },
        { "box mirrored on two axes", FaceCulling.Front },
        { "inside-out box", FaceCulling.Back },
        { "instances all mirrored", FaceCulling.Back },
        { "instances mirrored and not", null },
        { "see-through box", null },
        { "quad", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opaque_solids_leave_out_the_side_that_faces_away_and_the_rest_draw_both(string name, int? culled)
    {
        var mirror = new Vector3(-1f, 1f, 1f);
        var (mesh, opaque, flipRows, scales) = name switch
        {
            "box" => (Box, true, false, new[] { Vector3.One }),
            "box drawn upside down" => (Box, true, true, [Vector3.One]),
            "mirrored box" => (Box, true, false, [mirror]),
            "mirrored box drawn upside down" => (Box, true, true, [mirror]),
            "box mirrored on two axes" => (Box, true, false, [new Vector3(-1f, -1f, 1f)]),
            "inside-out box" => (InsideOut, true, false, [Vector3.One]),
            "instances all mirrored" => (Box, true, false, [mirror, mirror * 2f]),
            "instances mirrored and not" => (Box, true, false, [Vector3.One, mirror]),
            "see-through box" => (Box, false, false, [Vector3.One]),
            _ => (Mesh.Quad(), true, false, [Vector3.One]),
        };
        var group = scales.Select(Placed).ToList();

        Assert.Equal(culled, FaceCulling.For(mesh, opaque, group, flipRows));
    }
}
