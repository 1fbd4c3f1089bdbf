using System.Numerics;

namespace Plinkora.Platform.Rendering;

/// <summary>Tells whether a mesh's triangles close around solids, and which way round they turn, so that the faces
/// turned away from the eye can be left undrawn: they are always behind the solid's own front.</summary>
static class MeshClosure
{
    // Corners this close (relative to the mesh's size) are one: a sphere's seam and poles land a rounding error apart.
    const float Weld = 1e-5f;

    /// <summary>+1 when every piece is closed and its triangles turn counter-clockwise seen from outside (their cross
    /// product points out), −1 when all turn the other way, 0 otherwise: an edge not run equally often both ways, a
    /// piece without volume, or pieces turned differently.</summary>
    public static int WindingOf(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 boundsMin, Vector3 boundsMax)
    {
        if (indices.Length == 0) return 0;
        var cell = MathF.Max(Vector3.Distance(boundsMin, boundsMax) * Weld, float.Epsilon);
        var corners = new Dictionary<(long, long, long), int>();
        var cornerOf = new int[vertices.Length];
        var firstVertex = new List<int>();
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i] / cell;
            var key = ((long)MathF.Round(v.X), (long)MathF.Round(v.Y), (long)MathF.Round(v.Z));
            if (!corners.TryGetValue(key, out var corner))
            {
                corners.Add(key, corner = corners.Count);
                firstVertex.Add(i);
            }
            cornerOf[i] = corner;
        }

        var edges = new Dictionary<(int, int), int>();
        var pieces = new PieceSets(corners.Count);
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = cornerOf[indices[t]], b = cornerOf[indices[t + 1]], c = cornerOf[indices[t + 2]];
            if (a == b || b == c || c == a) continue;
            Count(edges, a, b);
            Count(edges, b, c);
            Count(edges, c, a);
            pieces.Join(a, b);
            pieces.Join(a, c);
        }
        foreach (var ((from, to), runs) in edges)
            if (edges.GetValueOrDefault((to, from)) != runs) return 0;

        // Six times each piece's signed volume, summed over tetrahedra from one of its corners to every triangle: in
        // doubles, from a point of its own, so that scenery baked far from the origin keeps its thin pieces' sign.
        var volumes = new Dictionary<int, double>();
        for (var t = 0; t < indices.Length; t += 3)
        {
            int ia = indices[t], ib = indices[t + 1], ic = indices[t + 2];
            if (cornerOf[ia] == cornerOf[ib] || cornerOf[ib] == cornerOf[ic] || cornerOf[ic] == cornerOf[ia]) continue;
            var piece = pieces.Find(cornerOf[ia]);
            var origin = vertices[firstVertex[piece]];
            volumes[piece] = volumes.GetValueOrDefault(piece) + Triple(vertices[ia] - origin, vertices[ib] - origin, vertices[ic] - origin);
        }
        var winding = 0;
        var least = (double)cell * cell * cell;
        foreach (var volume in volumes.Values)
        {
            if (Math.Abs(volume) <= least) return 0;
            var sign = Math.Sign(volume);
            if (winding != 0 && sign != winding) return 0;
            winding = sign;
        }
        return winding;
    }

    static double Triple(Vector3 a, Vector3 b, Vector3 c) =>
        a.X * ((double)b.Y * c.Z - (double)b.Z * c.Y) + a.Y * ((double)b.Z * c.X - (double)b.X * c.Z) + a.Z * ((double)b.X * c.Y - (double)b.Y * c.X);

    static void Count(Dictionary<(int, int), int> edges, int from, int to) =>
        edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;

    /// <summary>Corners joined by edges, with the path halved on every find.</summary>
    sealed class PieceSets(int count)
    {
        readonly int[] parent = Enumerable.Range(0, count).ToArray();

        public int Find(int corner)
        {
            while (parent[corner] != corner) corner = parent[corner] = parent[parent[corner]];
            return corner;
        }

        public void Join(int a, int b) => parent[Find(a)] = Find(b);
    }
}
