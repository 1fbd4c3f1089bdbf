using System.Numerics;
using Plinkora.Platform.Rendering;

namespace Plinkora.Platform.Tests.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void Light_direction_is_normalised_and_must_exist()
    {
        var settings = new RenderSettings { LightDirection = new Vector3(0f, -3f, 0f) };
        Assert.Equal(-Vector3.UnitY, settings.LightDirection);
        Assert.Throws<ArgumentException>(() => settings.LightDirection = Vector3.Zero);
    }
}
