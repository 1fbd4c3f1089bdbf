using System.Numerics;

namespace Plinkora.Platform.Rendering;

/// <summary>Triangles with per-vertex normals, texture coordinates and optional colours. Immutable once built;
/// the window backend uploads it on first use.</summary>
public sealed partial class Mesh
{
    /// <summary>The GPU takes 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    readonly Vector3[] vertices;
    readonly Vector3[] normals;
    readonly Vector2[] uvs;
    readonly Color[]? colors;
    readonly int[] indices;
    int? closedWinding;

    /// <summary>Builds a mesh from arrays it takes over. Missing normals are computed from the triangles
    /// (smooth, weighted by area); missing texture coordinates are zero.</summary>
    public Mesh(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices) throw new ArgumentException($"{vertices.Length} vertices, at most {MaxVertices}", nameof(vertices));
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices", nameof(indices));
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(uvs, vertices.Length, nameof(uvs));
        CheckLength(colors, vertices.Length, nameof(colors));

        this.vertices = vertices;
        this.indices = indices;
        this.normals = normals ?? SmoothNormals(vertices, indices);
        this.uvs = uvs ?? new Vector2[vertices.Length];
        this.colors = colors;
        Name = name;
        (BoundsMin, BoundsMax) = Bounds(vertices);
        HasFlatFaces = Flat(this.normals, indices);
        IsOpaque = colors == null || Array.TrueForAll(colors, c => c.A >= 1f);
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    public ReadOnlySpan<Color> Colors => colors;
    public bool HasColors => colors != null;
    public ReadOnlySpan<int> Indices => indices;
    public int VertexCount => vertices.Length;
    public int TriangleCount => indices.Length / 3;

    /// <summary>Corners of the axis-aligned box around the vertices, in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>The three corners of every triangle share one normal, so that a face takes one light all over.</summary>
    public bool HasFlatFaces { get; }

    /// <summary>No vertex colour lowers the alpha.</summary>
    public bool IsOpaque { get; }

    /// <summary>+1 when the triangles close around solids and turn counter-clockwise seen from outside, −1 when they
    /// turn clockwise, 0 when the mesh is open: then its faces must be drawn from both sides. Worked out on first use.</summary>
    public int ClosedWinding => closedWinding ??= MeshClosure.WindingOf(vertices, indices, BoundsMin, BoundsMax);

    /// <summary>Set by the backend that uploaded the mesh.</summary>
    internal object? GpuHandle { get; set; }

    /// <summary>Frees the GPU copy; it is uploaded again if the mesh is drawn later.</summary>
    public void Release()
    {
        (GpuHandle as IDisposable)?.Dispose();
        GpuHandle = null;
    }

    static void CheckLength<T>(T[]? array, int count, string name)
    {
        if (array != null && array.Length != count)
            throw new ArgumentException($"{array.Length} {name} for {count} vertices", name);
    }

    static Vector3[] SmoothNormals(Vector3[] vertices, int[] indices)
    {
        var result = new Vector3[vertices.Length];
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n; result[b] += n; result[c] += n;
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 0f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }

    static bool Flat(Vector3[] normals, int[] indices)
    {
        for (var i = 0; i < indices.Length; i += 3)
            if (normals[indices[i]] != normals[indices[i + 1]] || normals[indices[i]] != normals[indices[i + 2]]) return false;
        return true;
    }

    static (Vector3, Vector3) Bounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
