using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;

namespace Plinkora.Platform.Tests.Rendering;

/// <summary>Cameras that film into a picture, and the layers that keep what they film out of the main view.</summary>
public class RenderTargetTests
{
    [Fact]
    public void A_camera_filming_into_a_render_target_is_never_the_main_camera_even_when_preferred()
    {
        using var t = new TestEngine();
        var filming = new GameObject("filming").AddComponent<Camera>();
        filming.TargetTexture = Texture2D.RenderTarget(64, 32);
        Assert.Null(Camera.Main);

        Camera.Main = filming;
        var screen = new GameObject("screen").AddComponent<Camera>();
        Assert.Same(screen, Camera.Main);
        filming.TargetTexture = null;
        Assert.Same(filming, Camera.Main);
    }

    [Fact]
    public void Only_a_render_target_can_be_filmed_into_and_it_keeps_no_pixels()
    {
        using var t = new TestEngine();
        var camera = new GameObject("cam").AddComponent<Camera>();
        Assert.Throws<ArgumentException>(() => camera.TargetTexture = new Texture2D(4, 4));
        var target = Texture2D.RenderTarget(440, 300);
        Assert.Empty(target.Pixels);
        Assert.Equal((440, 300), (target.Width, target.Height));
        Assert.Throws<ArgumentOutOfRangeException>(() => Texture2D.RenderTarget(0, 10));
    }

    [Fact]
    public void A_camera_draws_the_default_layer_until_its_mask_says_otherwise_and_a_set_moves_whole_onto_a_layer()
    {
        using var t = new TestEngine();
        var camera = new GameObject("cam").AddComponent<Camera>();
        var set = new GameObject("set");
        var child = new GameObject("prop", set.Transform);
        var grandchild = new GameObject("detail", child.Transform);
        Assert.True(camera.Draws(grandchild));

        set.SetLayerInChildren(22);
        Assert.Equal([22, 22, 22], new[] { set.Layer, child.Layer, grandchild.Layer });
        Assert.False(camera.Draws(grandchild));
        camera.CullingMask = 1u << 22;
        Assert.True(camera.Draws(grandchild));
        Assert.False(camera.Draws(new GameObject("elsewhere")));

        Assert.Throws<ArgumentOutOfRangeException>(() => set.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => set.Layer = -1);
    }
}
