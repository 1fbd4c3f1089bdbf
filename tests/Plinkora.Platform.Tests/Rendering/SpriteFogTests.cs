using System.Numerics;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;

namespace Plinkora.Platform.Tests.Rendering;

/// <summary>A sprite that would show nothing but the fog colour over a clear colour of the same is left out.</summary>
public sealed class SpriteFogTests : IDisposable
{
    static readonly Color Haze = new(0.3f, 0.1f, 0.4f);

    readonly TestEngine t = new();
    readonly Camera camera;
    readonly RenderSettings fog = new() { FogEnabled = true, FogColor = Haze, FogStart = 12f, FogEnd = 60f };

    public SpriteFogTests()
    {
        camera = new GameObject("camera").AddComponent<Camera>();
        camera.ClearColor = Haze;
    }

    public void Dispose() => t.Dispose();

    /// <summary>A sky of 200 × 100 units facing the camera, <paramref name="distance"/> ahead of it.</summary>
    SpriteRenderer Sky(float distance, byte alpha = 255)
    {
        var texture = Texture2D.SolidColor(Color.White);
        for (var i = 3; i < texture.Pixels.Length; i += 4) texture.Pixels[i] = alpha;
        var sky = new GameObject("sky").AddComponent<SpriteRenderer>();
        sky.Sprite = new Sprite(texture);
        sky.PixelsPerUnit = 4f / 100f;
        sky.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        sky.Transform.Position = camera.Position + camera.Forward * distance;
        return sky;
    }

    static bool Lost(SpriteRenderer sprite, Camera camera, RenderSettings settings)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        sprite.GetCorners(corners);
        return SceneRenderer.LostInFog(sprite, corners, camera, settings);
    }

    [Fact]
    public void An_opaque_sky_past_the_fogs_end_is_left_out_and_one_inside_it_is_drawn()
    {
        Assert.True(Lost(Sky(95f), camera, fog));
        Assert.True(Lost(Sky(60f), camera, fog));
        Assert.False(Lost(Sky(59f), camera, fog));
    }

    public static TheoryData<string, Action<SpriteRenderer, Camera, RenderSettings>> Kept => new()
    {
        { "the clear colour is another", (_, c, _) => c.ClearColor = Color.Black },
        { "the fog is off", (_, _, f) => f.FogEnabled = false },
        { "the sky is fading in", (s, _, _) => s.Color = Color.White.WithAlpha(0.5f) },
        { "the sky is turned, one edge nearer", (s, _, _) => s.Transform.LocalEulerAngles = new Vector3(0f, 40f, 0f) },
        { "the camera looks away, the sky behind it", (_, c, _) => c.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_sky_that_could_show_more_than_the_fog_is_drawn(string _, Action<SpriteRenderer, Camera, RenderSettings> change)
    {
        var sky = Sky(95f);
        change(sky, camera, fog);
        Assert.False(Lost(sky, camera, fog));
    }

    [Fact]
    public void A_see_through_picture_is_drawn_wherever_it_hangs() => Assert.False(Lost(Sky(95f, alpha: 200), camera, fog));
}
