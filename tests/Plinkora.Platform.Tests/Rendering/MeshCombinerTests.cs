using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Tests.Rendering;

public sealed class MeshCombinerTests
{
    static readonly Mesh Triangle = new([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2], name: "tri");

    [Fact]
    public void Copies_land_where_their_transforms_put_them_with_their_own_indices()
    {
        var combiner = new MeshCombiner();
        combiner.Add(Triangle, Matrix4x4.Identity);
        combiner.Add(Triangle, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f));

        var mesh = combiner.Build("both");

        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.Indices.ToArray());
        Assert.Equal(new Vector3(10f, 0f, 0f), mesh.Vertices[3]);
        Assert.Equal(new Vector3(12f, 0f, 0f), mesh.Vertices[4]);
        Assert.Equal(new Vector3(10f, 2f, 0f), mesh.Vertices[5]);
        Assert.False(mesh.HasColors);
    }

    [Fact]
    public void Normals_stay_perpendicular_to_faces_under_an_uneven_scale()
    {
        // A slanted face: its normal is (1, 1, 0) / √2 before scaling.
        var slant = new Mesh([new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 1f)], [0, 1, 2]);
        var combiner = new MeshCombiner();
        combiner.Add(slant, Matrix4x4.CreateScale(4f, 1f, 1f));

        var mesh = combiner.Build("slant");
        var edge1 = mesh.Vertices[1] - mesh.Vertices[0];
        var edge2 = mesh.Vertices[2] - mesh.Vertices[0];

        foreach (var normal in mesh.Normals)
        {
            Assert.Equal(1f, normal.Length(), 4);
            Assert.Equal(0f, Vector3.Dot(normal, edge1), 4);
            Assert.Equal(0f, Vector3.Dot(normal, edge2), 4);
        }
    }

    [Fact]
    public void Too_many_vertices_for_one_draw_are_refused_before_anything_is_added()
    {
        var big = new Mesh(new Vector3[Mesh.MaxVertices - 1], [0, 1, 2]);
        var combiner = new MeshCombiner();
        combiner.Add(big, Matrix4x4.Identity);

        Assert.Throws<InvalidOperationException>(() => combiner.Add(Triangle, Matrix4x4.Identity));
        Assert.Equal(Mesh.MaxVertices - 1, combiner.VertexCount);
    }
}
