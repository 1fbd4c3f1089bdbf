using System.Numerics;
using Plinkora.Platform.Rendering;
using Material = Plinkora.Platform.Rendering.Material;
using Mesh = Plinkora.Platform.Rendering.Mesh;

namespace Plinkora.Platform.Backends;

/// <summary>A frame's mesh draws: drawn renderers of one mesh and one opaque material go together into one draw; any
/// other draws alone. Opaque surfaces write depth, so their order does not show, while blended ones must keep it.
/// Built for a camera, the opaque draws go nearest first and the blended ones after them all, in the world's order:
/// the rasteriser then skips the pixels of whatever lies behind what is already drawn (the ground under the road and
/// the scenery); without one, every draw stands at the place of its first renderer.</summary>
sealed class MeshDrawList
{
    readonly Dictionary<(Mesh, Material?), int> groupOf = new();
    readonly List<List<MeshRenderer>> groups = new();
    readonly List<float> nearest = new();
    readonly List<bool> opaque = new();
    int[] order = new int[16];
    readonly Comparison<int> nearestFirst;

    public MeshDrawList() => nearestFirst = (a, b) =>
        opaque[a] != opaque[b] ? (opaque[a] ? -1 : 1) : opaque[a] && nearest[a] != nearest[b] ? nearest[a].CompareTo(nearest[b]) : a.CompareTo(b);

    public int Count { get; private set; }

    /// <summary>The renderers of draw <paramref name="index"/>, in the world's order.</summary>
    public List<MeshRenderer> this[int index] => groups[order[index]];

    /// <summary>Draw <paramref name="index"/> has an opaque material (or none).</summary>
    public bool IsOpaque(int index) => opaque[order[index]];

    /// <param name="camera">only the layers it draws, nearest first; null: every layer, in the world's order</param>
    public void Build(IReadOnlyList<MeshRenderer> renderers, Camera? camera = null)
    {
        for (var i = 0; i < Count; i++) groups[i].Clear();
        Count = 0;
        groupOf.Clear();
        var eye = camera?.Position ?? Vector3.Zero;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!Drawn(renderer, camera)) continue;
            var material = renderer.Material;
            int group;
            if (material == null || material.DrawColor.A >= 1f)
            {
                var key = (renderer.Mesh!, material);
                if (!groupOf.TryGetValue(key, out group)) groupOf.Add(key, group = NewGroup(true));
            }
            else group = NewGroup(false);
            groups[group].Add(renderer);
            if (camera != null) nearest[group] = MathF.Min(nearest[group], Vector3.DistanceSquared(eye, Centre(renderer)));
        }
        if (order.Length < Count) order = new int[Count * 2];
        for (var i = 0; i < Count; i++) order[i] = i;
        if (camera != null) order.AsSpan(0, Count).Sort(nearestFirst);
    }

    /// <summary>Shown with triangles, and on a layer <paramref name="camera"/> draws (any, without one).</summary>
    public static bool Drawn(MeshRenderer renderer, Camera? camera) =>
        renderer.IsDrawn && renderer.Mesh!.TriangleCount > 0 && (camera == null || camera.Draws(renderer.GameObject));

    static Vector3 Centre(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        return Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, renderer.Transform.LocalToWorld);
    }

    int NewGroup(bool isOpaque)
    {
        if (Count == groups.Count)
        {
            groups.Add(new List<MeshRenderer>(4));
            nearest.Add(0f);
            opaque.Add(false);
        }
        nearest[Count] = float.MaxValue;
        opaque[Count] = isOpaque;
        return Count++;
    }
}
