using System.Numerics;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;

namespace Plinkora.Platform.Tests.Rendering;

public sealed class MeshDrawListTests : IDisposable
{
    static readonly Mesh Box = Mesh.Box(Vector3.One);
    static readonly Mesh Other = Mesh.Box(new Vector3(2f));

    readonly TestEngine t = new();
    readonly Material tile = new(Color.White, name: "tile");
    readonly Material glass = new(new Color(1f, 1f, 1f, 0.5f), name: "glass");

    public void Dispose() => t.Dispose();

    static MeshRenderer Renderer(string name, Mesh mesh, Material? material)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    static string[][] Draws(MeshDrawList list)
    {
        var draws = new string[list.Count][];
        for (var i = 0; i < list.Count; i++) draws[i] = [.. list[i].Select(r => r.GameObject.Name)];
        return draws;
    }

    [Fact]
    public void Opaque_renderers_of_one_mesh_and_material_share_a_draw_at_the_first_ones_place()
    {
        Renderer("tile1", Box, tile);
        Renderer("floor", Other, tile);
        Renderer("tile2", Box, tile);
        Renderer("plain1", Box, null);
        Renderer("tile3", Box, tile);
        Renderer("plain2", Box, null);
        var list = new MeshDrawList();

        list.Build(RenderWorld.Current.MeshRenderers);

        Assert.Equal([["tile1", "tile2", "tile3"], ["floor"], ["plain1", "plain2"]], Draws(list));
    }

    [Fact]
    public void Blended_renderers_keep_their_own_draws_in_order_and_hidden_ones_are_left_out()
    {
        Renderer("glass1", Box, glass);
        Renderer("tile1", Box, tile);
        Renderer("glass2", Box, glass);
        Renderer("hidden", Box, tile).Visible = false;
        Renderer("off", Box, tile).GameObject.SetActive(false);
        Renderer("empty", new Mesh([], []), tile);
        Renderer("tile2", Box, tile);
        var list = new MeshDrawList();

        list.Build(RenderWorld.Current.MeshRenderers);

        Assert.Equal([["glass1"], ["tile1", "tile2"], ["glass2"]], Draws(list));
    }

    [Fact]
    public void For_a_camera_opaque_draws_go_nearest_first_and_blended_ones_after_them_in_the_worlds_order()
    {
        var eye = new GameObject("eye").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 1f, 0f);
        Place(Renderer("floor", Other, tile), new Vector3(0f, -1f, 60f));
        Place(Renderer("glass far", Box, glass), new Vector3(0f, 0f, 30f));
        Place(Renderer("tile far", Box, tile), new Vector3(0f, 0f, 20f));
        Place(Renderer("plain", Box, null), new Vector3(0f, 0f, 10f));
        Place(Renderer("glass near", Box, glass), new Vector3(0f, 0f, 2f));
        // A draw of several renderers stands where its nearest one is.
        Place(Renderer("tile near", Box, tile), new Vector3(0f, 0f, 5f));
        var hidden = Renderer("elsewhere", Box, tile);
        hidden.GameObject.Layer = 5;
        var list = new MeshDrawList();

        list.Build(RenderWorld.Current.MeshRenderers, eye);

        Assert.Equal([["tile far", "tile near"], ["plain"], ["floor"], ["glass far"], ["glass near"]], Draws(list));
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, list.Count).Select(list.IsOpaque));
    }

    static void Place(MeshRenderer renderer, Vector3 at) => renderer.Transform.Position = at;

    [Fact]
    public void A_later_frame_starts_afresh()
    {
        var first = Renderer("tile1", Box, tile);
        Renderer("tile2", Box, tile);
        var list = new MeshDrawList();
        list.Build(RenderWorld.Current.MeshRenderers);

        first.GameObject.Destroy();
        Renderer("glass", Box, glass);
        list.Build(RenderWorld.Current.MeshRenderers);

        Assert.Equal([["tile2"], ["glass"]], Draws(list));
    }
}
