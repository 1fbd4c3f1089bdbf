using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Gameplay.Scene;

/// <summary>The faceted shapes of the scenery and the pickups, flat-shaded (every triangle its own vertices).</summary>
public static class SceneMeshes
{
    /// <summary>A four-sided pyramid standing on y = 0, one unit wide and tall.</summary>
    public static Mesh Pyramid()
    {
        var apex = new Vector3(0f, 1f, 0f);
        Vector3[] b = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        return Flat("Pyramid", [b[0], apex, b[1], b[1], apex, b[2], b[2], apex, b[3], b[3], apex, b[0]]);
    }

    /// <summary>A spike of <paramref name="sides"/> faces from y = 0 to 1, widest a fifth of the way up.</summary>
    public static Mesh Crystal(int sides = 6)
    {
        var top = new Vector3(0f, 1f, 0f);
        var bottom = Vector3.Zero;
        var triangles = new List<Vector3>(sides * 6);
        for (var i = 0; i < sides; i++)
        {
            var a = Rim(i, sides, 0.5f, 0.2f);
            var c = Rim(i + 1, sides, 0.5f, 0.2f);
            triangles.AddRange([a, top, c, c, bottom, a]);
        }
        return Flat("Crystal", triangles.ToArray());
    }

    /// <summary>A five-pointed star, a unit across, as a slab a fifth of a unit thick facing z.</summary>
    public static Mesh Star()
    {
        var triangles = new List<Vector3>(60);
        var front = new Vector3(0f, 0f, -0.1f);
        var back = new Vector3(0f, 0f, 0.1f);
        for (var i = 0; i < 10; i++)
        {
            var a = StarPoint(i);
            var b = StarPoint(i + 1);
            triangles.AddRange([front, a, b, back, b, a]);
            triangles.AddRange([a + front, b + back, b + front, a + front, a + back, b + back]);
        }
        return Flat("Star", triangles.ToArray());
    }

    /// <summary>An eight-faced gem a unit tall, centred on the origin.</summary>
    public static Mesh Gem()
    {
        var top = new Vector3(0f, 0.5f, 0f);
        var bottom = new Vector3(0f, -0.5f, 0f);
        var triangles = new List<Vector3>(24);
        for (var i = 0; i < 4; i++)
        {
            var a = Rim(i, 4, 0.35f, 0f);
            var c = Rim(i + 1, 4, 0.35f, 0f);
            triangles.AddRange([a, top, c, c, bottom, a]);
        }
        return Flat("Gem", triangles.ToArray());
    }

    static Vector3 Rim(int i, int sides, float radius, float y)
    {
        var angle = i * MathF.Tau / sides;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    static Vector3 StarPoint(int i)
    {
        var angle = MathF.PI / 2f + i * MathF.PI / 5f;
        var radius = i % 2 == 0 ? 0.5f : 0.2f;
        return new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
    }

    static Mesh Flat(string name, Vector3[] vertices)
    {
        var normals = new Vector3[vertices.Length];
        var indices = new int[vertices.Length];
        for (var t = 0; t < vertices.Length; t += 3)
        {
            var n = Vector3.Cross(vertices[t + 1] - vertices[t], vertices[t + 2] - vertices[t]);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[t] = normals[t + 1] = normals[t + 2] = n;
            indices[t] = t; indices[t + 1] = t + 1; indices[t + 2] = t + 2;
        }
        return new Mesh(vertices, indices, normals, name: name);
    }
}
