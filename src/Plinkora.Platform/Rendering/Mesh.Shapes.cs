using System.Numerics;

namespace Plinkora.Platform.Rendering;

// Texture coordinates have v = 0 at the top row of a picture, so faces show pictures upright.
public sealed partial class Mesh
{
    /// <summary>A box centred on the origin: 24 vertices (four a face, flat normals) and 12 triangles.</summary>
    public static Mesh Box(Vector3 size)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw new ArgumentOutOfRangeException(nameof(size), $"box size {size}");
        var h = size * 0.5f;
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var indices = new int[36];
        // Each face: its normal and the directions of the picture's right and up on it.
        ReadOnlySpan<(Vector3 Normal, Vector3 Right, Vector3 Up)> faces =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        ];
        for (var f = 0; f < faces.Length; f++)
        {
            var (normal, right, up) = faces[f];
            var v = f * 4;
            vertices[v] = (normal - right + up) * h;
            vertices[v + 1] = (normal + right + up) * h;
            vertices[v + 2] = (normal + right - up) * h;
            vertices[v + 3] = (normal - right - up) * h;
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(1f, 1f);
            uvs[v + 3] = new Vector2(0f, 1f);
            for (var k = 0; k < 4; k++) normals[v + k] = normal;
            QuadIndices(indices, f * 6, v);
        }
        return new Mesh(vertices, indices, normals, uvs, name: "Box");
    }

    /// <summary>A sphere centred on the origin with <paramref name="segments"/> slices around and half as many
    /// rings (at least 2): (rings + 1) × (segments + 1) vertices and rings × segments × 2 triangles.</summary>
    public static Mesh Sphere(float radius, int segments = 24)
    {
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), $"sphere radius {radius}");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), $"{segments} segments, at least 3");
        var rings = Math.Max(2, segments / 2);
        var columns = segments + 1;
        var vertices = new Vector3[(rings + 1) * columns];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                var i = r * columns + s;
                normals[i] = n;
                vertices[i] = n * radius;
                uvs[i] = new Vector2((float)s / segments, (float)r / rings);
            }
        }
        var indices = new int[rings * segments * 6];
        var k = 0;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++, k += 6)
                QuadIndices(indices, k, r * columns + s, r * columns + s + 1, (r + 1) * columns + s + 1, (r + 1) * columns + s);
        return new Mesh(vertices, indices, normals, uvs, name: "Sphere");
    }

    /// <summary>A rectangle in the XY plane centred on the origin, facing -Z (towards a camera behind it): 4 vertices, 2 triangles.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        if (width <= 0f || height <= 0f) throw new ArgumentOutOfRangeException(nameof(width), $"quad size {width}x{height}");
        var w = width * 0.5f;
        var h = height * 0.5f;
        Vector3[] vertices = [new(-w, h, 0f), new(w, h, 0f), new(w, -h, 0f), new(-w, -h, 0f)];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uvs = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        var indices = new int[6];
        QuadIndices(indices, 0, 0);
        return new Mesh(vertices, indices, normals, uvs, name: "Quad");
    }

    static void QuadIndices(int[] indices, int at, int first) => QuadIndices(indices, at, first, first + 1, first + 2, first + 3);

    static void QuadIndices(int[] indices, int at, int a, int b, int c, int d)
    {
        indices[at] = a; indices[at + 1] = b; indices[at + 2] = c;
        indices[at + 3] = a; indices[at + 4] = c; indices[at + 5] = d;
    }
}
