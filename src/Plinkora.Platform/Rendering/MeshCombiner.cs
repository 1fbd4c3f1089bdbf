using System.Numerics;

namespace Plinkora.Platform.Rendering;

/// <summary>Bakes many placed copies of meshes into one mesh, so that static scenery sharing a material costs one draw
/// instead of one per piece.</summary>
public sealed class MeshCombiner
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();
    bool anyColors;

    public int VertexCount => vertices.Count;

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="transform"/> (row-vector, as scene transforms).</summary>
    public void Add(Mesh mesh, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (vertices.Count + mesh.VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"combined mesh would exceed {Mesh.MaxVertices} vertices");
        // Normals go through the inverse transpose, so non-uniform scales keep them perpendicular.
        if (!Matrix4x4.Invert(transform, out var inverse)) throw new ArgumentException("the transform cannot be inverted", nameof(transform));
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = vertices.Count;
        var source = mesh.Vertices;
        var sourceNormals = mesh.Normals;
        var sourceUvs = mesh.Uvs;
        for (var i = 0; i < source.Length; i++)
        {
            vertices.Add(Vector3.Transform(source[i], transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix)));
            uvs.Add(sourceUvs[i]);
            colors.Add(mesh.HasColors ? mesh.Colors[i] : Color.White);
        }
        anyColors |= mesh.HasColors;
        foreach (var index in mesh.Indices) indices.Add(first + index);
    }

    public Mesh Build(string name) =>
        new(vertices.ToArray(), indices.ToArray(), normals.ToArray(), uvs.ToArray(), anyColors ? colors.ToArray() : null, name);
}
