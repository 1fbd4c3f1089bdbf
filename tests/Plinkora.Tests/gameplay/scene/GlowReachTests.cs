using Plinkora.Gameplay.Scene;
using Plinkora.Platform;

namespace Plinkora.Tests.gameplay.scene;

/// <summary>The glow is drawn only as far out as it shows: beyond its reach no texel of it, at the opacity it is drawn
/// with, adds a step of 255 to what lies under it, and inside the reach some do.</summary>
public class GlowReachTests
{
    [Theory]
    [InlineData(0.18f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void Past_its_reach_the_glow_adds_under_a_step(float opacity)
    {
        var reach = SceneTextures.GlowReach(opacity);
        var texture = SceneTextures.Glow(Color.White);
        var centre = (texture.Width - 1) * 0.5f;
        float outside = 0f, inside = 0f;
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (texture.Width * 0.5f);
                var steps = texture.Pixels[(y * texture.Width + x) * 4 + 3] * opacity;
                if (d > reach) outside = MathF.Max(outside, steps);
                else inside = MathF.Max(inside, steps);
            }
        // The texture's alpha is rounded to a byte, which may add half of one of its steps.
        Assert.True(outside < 1f + 0.5f * opacity, $"{outside} steps beyond the reach {reach}");
        Assert.True(inside >= 1f);
        Assert.InRange(reach, 0.8f, 0.95f);
    }

    [Fact]
    public void An_unseen_glow_reaches_nowhere() => Assert.Equal(0f, SceneTextures.GlowReach(0f));
}
