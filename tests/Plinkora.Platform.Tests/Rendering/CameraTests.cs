using System.Numerics;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;

namespace Plinkora.Platform.Tests.Rendering;

public class CameraTests
{
    static readonly Vector2 Screen = new(540f, 960f);

    static Camera MakeCamera(string name = "cam") => new GameObject(name).AddComponent<Camera>();

    [Fact]
    public void A_point_ahead_lands_in_the_centre_at_its_depth()
    {
        using var t = new TestEngine();
        var camera = MakeCamera();
        camera.Transform.LocalPosition = new Vector3(1f, 2f, -5f);

        var p = camera.WorldToScreenPoint(new Vector3(1f, 2f, 5f), Screen);
        Assert.Equal(270f, p.X, 3);
        Assert.Equal(480f, p.Y, 3);
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void Field_of_view_reaches_the_top_edge_and_plus_x_is_right_and_plus_y_is_up()
    {
        using var t = new TestEngine();
        var camera = MakeCamera();
        camera.FieldOfView = 90f; // at depth d the top edge is d up

        var top = camera.WorldToScreenPoint(new Vector3(0f, 4f, 4f), Screen);
        Assert.Equal(0f, top.Y, 3);
        var right = camera.WorldToScreenPoint(new Vector3(1f, -1f, 4f), Screen);
        Assert.True(right.X > 270f);
        Assert.True(right.Y > 480f);
        // The horizontal field follows the aspect: at depth 4 the right edge is 4 × 540 / 960 across.
        Assert.Equal(540f, camera.WorldToScreenPoint(new Vector3(4f * 540f / 960f, 0f, 4f), Screen).X, 2);
    }

    [Fact]
    public void A_pitched_camera_sees_the_ground_below_and_points_behind_have_negative_depth()
    {
        using var t = new TestEngine();
        var camera = MakeCamera();
        camera.Transform.LocalPosition = new Vector3(0f, 5f, -5f);
        camera.Transform.LocalEulerAngles = new Vector3(45f, 0f, 0f);

        Assert.Equal(new Vector3(0f, -MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)).Y, camera.Forward.Y, 4);
        var centre = camera.WorldToScreenPoint(Vector3.Zero, Screen);
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 10f, -10f), Screen).Z < 0f);
    }

    [Fact]
    public void Projection_maps_near_and_far_planes_to_the_depth_range()
    {
        using var t = new TestEngine();
        var camera = MakeCamera();
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;
        var vp = camera.ViewProjection(Screen);
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), vp);
        var far = Vector4.Transform(new Vector4(0f, 0f, 100f, 1f), vp);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);

        camera.FarClip = 0.2f;
        Assert.Throws<InvalidOperationException>(() => camera.ProjectionMatrix(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 180f);
    }

    [Fact]
    public void Main_is_the_preferred_camera_while_it_is_enabled_else_the_first_enabled_one()
    {
        using var t = new TestEngine();
        Assert.Null(Camera.Main);
        var first = MakeCamera("first");
        var second = MakeCamera("second");
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        Camera.Main = second;
        Assert.Same(second, Camera.Main);

        second.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        second.GameObject.Destroy();
        first.GameObject.Destroy();
        Assert.Null(Camera.Main);
        Assert.Empty(RenderWorld.Current.Cameras);
    }

    [Fact]
    public void Each_engine_has_its_own_render_world()
    {
        using (var t = new TestEngine())
        {
            MakeCamera();
            RenderSettings.Current.FogEnabled = true;
        }
        using var fresh = new TestEngine();
        Assert.Null(Camera.Main);
        Assert.False(RenderSettings.Current.FogEnabled);
    }
}
