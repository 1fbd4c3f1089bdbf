using System.Numerics;
using Plinkora.Platform.Backends;

namespace Plinkora.Platform.Tests.Rendering;

/// <summary>Sprites and particles gathered for one upload: two triangles a quad, split as rlgl split its quads, and a
/// draw for each run of one texture.</summary>
public sealed class SceneQuadListTests
{
    static readonly Vector3 A = new(0f, 1f, 0f), B = new(0f, 0f, 0f), C = new(1f, 0f, 0f), D = new(1f, 1f, 0f);

    [Fact]
    public void A_quad_is_the_triangles_a_b_c_and_a_c_d_with_its_corners_texture_coordinates_and_colour_in_bytes()
    {
        var list = new SceneQuadList();
        list.Add(7, new Color(1f, 0.5f, 0f, 0.25f), A, B, C, D, 0.1f, 0.2f, 0.3f, 0.4f);

        var v = list.Vertices.ToArray();
        Assert.Equal([A, B, C, A, C, D], v.Select(x => x.Position));
        Assert.Equal([new(0.1f, 0.2f), new(0.1f, 0.4f), new(0.3f, 0.4f), new(0.1f, 0.2f), new(0.3f, 0.4f), new Vector2(0.3f, 0.2f)],
            v.Select(x => x.Uv));
        Assert.All(v, x => Assert.Equal(((byte)255, (byte)128, (byte)0, (byte)64), (x.R, x.G, x.B, x.A)));
    }

    [Fact]
    public void Quads_of_one_texture_in_a_row_share_a_draw_and_the_order_of_textures_is_kept()
    {
        var list = new SceneQuadList();
        foreach (var texture in (uint[])[3, 3, 5, 3, 3, 3])
            list.Add(texture, Color.White, A, B, C, D, 0f, 0f, 1f, 1f);

        Assert.Equal([(3u, 0, 12), (5u, 12, 6), (3u, 18, 18)], list.Runs);

        list.Clear();
        Assert.Equal(0, list.VertexCount);
        Assert.Empty(list.Runs);
    }

    [Fact]
    public void The_list_grows_past_its_first_capacity_without_losing_a_quad()
    {
        var list = new SceneQuadList();
        for (var i = 0; i < 3000; i++) list.Add(1, Color.White, A + new Vector3(i, 0f, 0f), B, C, D, 0f, 0f, 1f, 1f);

        Assert.Equal(18000, list.VertexCount);
        Assert.Equal(new Vector3(2999f, 1f, 0f), list.Vertices[^6].Position);
        Assert.Equal([(1u, 0, 18000)], list.Runs);
    }
}
