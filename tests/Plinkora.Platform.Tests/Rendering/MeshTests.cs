using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "box", 24, 12 },
        { "sphere 16", 9 * 17, 8 * 16 * 2 },
        { "sphere 3", 3 * 4, 2 * 3 * 2 },
        { "quad", 4, 2 },
    };

    static Mesh Build(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2f, 1f, 4f)),
        "sphere 16" => Mesh.Sphere(1.5f, 16),
        "sphere 3" => Mesh.Sphere(1f, 3),
        _ => Mesh.Quad(2f, 3f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Factories_give_their_documented_counts_with_unit_normals(string shape, int vertices, int triangles)
    {
        var mesh = Build(shape);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.Equal(vertices, mesh.Uvs.Length);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
        foreach (var i in mesh.Indices) Assert.InRange(i, 0, vertices - 1);
    }

    [Fact]
    public void Box_is_centred_with_its_size_and_normals_point_out_of_each_face()
    {
        var mesh = Mesh.Box(new Vector3(2f, 1f, 4f));
        Assert.Equal(new Vector3(-1f, -0.5f, -2f), mesh.BoundsMin);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), mesh.BoundsMax);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // A face's normal points along the axis on which its vertex sits at the surface.
            var v = mesh.Vertices[i] / new Vector3(1f, 0.5f, 2f);
            Assert.Equal(1f, Vector3.Dot(v, mesh.Normals[i]), 4);
        }
    }

    [Fact]
    public void Sphere_vertices_lie_on_its_radius()
    {
        var mesh = Mesh.Sphere(1.5f, 12);
        foreach (var v in mesh.Vertices) Assert.Equal(1.5f, v.Length(), 4);
        Assert.Equal(-1.5f, mesh.BoundsMin.Y, 4);
        Assert.Equal(1.5f, mesh.BoundsMax.Y, 4);
    }

    [Fact]
    public void Quad_faces_minus_z_and_spans_its_size()
    {
        var mesh = Mesh.Quad(2f, 3f);
        Assert.Equal(new Vector3(-1f, -1.5f, 0f), mesh.BoundsMin);
        Assert.Equal(new Vector3(1f, 1.5f, 0f), mesh.BoundsMax);
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Built_from_arrays_it_computes_missing_normals_and_keeps_colours()
    {
        Vector3[] vertices = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f)];
        Color[] colors = [Color.White, Color.Black, Color.White];
        var mesh = new Mesh(vertices, [0, 1, 2], colors: colors);

        Assert.True(mesh.HasColors);
        Assert.Equal(Color.Black, mesh.Colors[1]);
        foreach (var n in mesh.Normals) Assert.Equal(Vector3.UnitY, n);
        Assert.Equal(Vector2.Zero, mesh.Uvs[2]);
    }

    // Computed normals are smooth, so they bend where two faces meet at an angle; a box baked turned keeps one normal a face.
    public static TheoryData<string, Func<Mesh>, bool, bool> Surfaces => new()
    {
        { "box", () => Mesh.Box(Vector3.One), true, true },
        { "box baked turned", () => Baked(Mesh.Box(Vector3.One), Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 0f, 1f)), true, true },
        { "sphere", () => Mesh.Sphere(1f, 8), false, true },
        { "two faces at an angle", () => new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new(-1f, 1f, 0f)], [0, 1, 2, 0, 2, 3]), false, true },
        { "last corner bent", () => new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2], normals: [Vector3.UnitY, Vector3.UnitY, Vector3.UnitX]), false, true },
        { "one see-through corner", () => new Mesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2], colors: [Color.White, Color.White, Color.White.WithAlpha(0.9f)]), true, false },
    };

    static Mesh Baked(Mesh mesh, Matrix4x4 place)
    {
        var combiner = new MeshCombiner();
        combiner.Add(mesh, place);
        return combiner.Build("baked");
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void It_knows_whether_its_faces_are_flat_and_its_colours_opaque(string _, Func<Mesh> build, bool flat, bool opaque)
    {
        var mesh = build();
        Assert.Equal(flat, mesh.HasFlatFaces);
        Assert.Equal(opaque, mesh.IsOpaque);
    }

    public static TheoryData<string, Func<Mesh>> Broken => new()
    {
        { "index out of range", () => new Mesh([Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1, 3]) },
        { "negative index", () => new Mesh([Vector3.Zero, Vector3.One, Vector3.UnitX], [0, -1, 2]) },
        { "partial triangle", () => new Mesh([Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1]) },
        { "normals short", () => new Mesh([Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1, 2], normals: [Vector3.UnitY]) },
        { "colours long", () => new Mesh([Vector3.Zero], [], colors: [Color.White, Color.White]) },
        { "too many vertices", () => new Mesh(new Vector3[Mesh.MaxVertices + 1], []) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Inconsistent_arrays_are_refused(string _, Func<Mesh> build) =>
        Assert.Throws<ArgumentException>(build);

    [Fact]
    public void Factories_refuse_sizes_that_are_not_positive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Box(new Vector3(1f, 0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Sphere(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Sphere(1f, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.Quad(0f, 1f));
    }
}
