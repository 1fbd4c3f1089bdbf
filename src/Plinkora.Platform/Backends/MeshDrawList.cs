using Plinkora.Platform.Rendering;
using Material = Plinkora.Platform.Rendering.Material;
using Mesh = Plinkora.Platform.Rendering.Mesh;

namespace Plinkora.Platform.Backends;

/// <summary>A frame's mesh draws: drawn renderers of one mesh and one opaque material go together into one draw, at the
/// place of their first; any other draws alone in its place. Opaque surfaces write depth, so their order does not
/// show, while blended ones must keep it.</summary>
sealed class MeshDrawList
{
    readonly Dictionary<(Mesh, Material?), int> groupOf = new();
    readonly List<List<MeshRenderer>> groups = new();

    public int Count { get; private set; }

    /// <summary>The renderers of draw <paramref name="index"/>, in the world's order.</summary>
    public List<MeshRenderer> this[int index] => groups[index];

    /// <param name="layers">only the layers it draws; null: every layer</param>
    public void Build(IReadOnlyList<MeshRenderer> renderers, Camera? layers = null)
    {
        for (var i = 0; i < Count; i++) groups[i].Clear();
        Count = 0;
        groupOf.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsDrawn || renderer.Mesh!.TriangleCount == 0 || (layers != null && !layers.Draws(renderer.GameObject))) continue;
            var material = renderer.Material;
            if (material == null || material.DrawColor.A >= 1f)
            {
                var key = (renderer.Mesh, material);
                if (!groupOf.TryGetValue(key, out var group)) groupOf.Add(key, group = NewGroup());
                groups[group].Add(renderer);
            }
            else groups[NewGroup()].Add(renderer);
        }
    }

    int NewGroup()
    {
        if (Count == groups.Count) groups.Add(new List<MeshRenderer>(4));
        return Count++;
    }
}
