using Plinkora.Platform.Tweening;

namespace Plinkora.Platform.Tests.Tweening;

public class EasesTests
{
    public static TheoryData<Ease, float, float, float, float> Curves => new()
    {
        // ease, value at t = 0, 0.25, 0.5, 1
        { Ease.Linear, 0f, 0.25f, 0.5f, 1f },
        { Ease.InQuad, 0f, 0.0625f, 0.25f, 1f },
        { Ease.OutQuad, 0f, 0.4375f, 0.75f, 1f },
        { Ease.InSine, 0f, 0.0761205f, 0.2928932f, 1f },
        { Ease.OutSine, 0f, 0.3826834f, 0.7071068f, 1f },
        { Ease.InOutSine, 0f, 0.1464466f, 0.5f, 1f },
        { Ease.InBack, 0f, -0.0641366f, -0.0876975f, 1f },
        { Ease.OutBack, 0f, 0.8174097f, 1.0876975f, 1f },
        // Up to 1 at t = 1 / 1.70158, then back down.
        { Ease.Flash, 0f, 0.25f, 0.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_has_its_values_at_chosen_times(Ease ease, float at0, float at25, float at50, float at100)
    {
        Assert.Equal(at0, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(at25, Eases.Evaluate(ease, 0.25f), 5);
        Assert.Equal(at50, Eases.Evaluate(ease, 0.5f), 5);
        Assert.Equal(at100, Eases.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(2f, 0.5f, 1f, 0f)]   // one full flash, back where it began
    [InlineData(1f, 0.25f, 0.5f, 1f)] // a single leg is linear
    [InlineData(3f, 0.75f, 0.5f, 1f)] // up, down, up: ends at the end
    [InlineData(2.9f, 0.5f, 1f, 0f)] // only whole legs count
    public void Flash_count_sets_the_legs(float halfFlashes, float at25, float at50, float at100)
    {
        Assert.Equal(at25, Eases.Evaluate(Ease.Flash, 0.25f, halfFlashes), 5);
        Assert.Equal(at50, Eases.Evaluate(Ease.Flash, 0.5f, halfFlashes), 5);
        Assert.Equal(at100, Eases.Evaluate(Ease.Flash, 1f, halfFlashes), 5);
    }
}
