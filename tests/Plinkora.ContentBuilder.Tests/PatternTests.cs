using Plinkora.ContentBuilder.Scoring;

namespace Plinkora.ContentBuilder.Tests;

public class PatternTests
{
    [Fact]
    public void ReadsDrumRowsAndDegreeTokens()
    {
        var drums = Pattern.Parse("Xx.o|_");
        Assert.Equal([StepKind.Hit, StepKind.Hit, StepKind.Rest, StepKind.Hit, StepKind.Hold], drums.Select(s => s.Kind));
        Assert.Equal([1.0, 0.75, 0, 0.5, 0], drums.Select(s => s.Strength));

        var melody = Pattern.Parse("1 _ 3#! -2 . | 5b");
        Assert.Equal(6, melody.Count);
        Assert.Equal(new Step(StepKind.Hit, 3, 1, 1.0), melody[2]);
        Assert.Equal(new Step(StepKind.Hit, -2, 0, 0.8), melody[3]);
        Assert.Equal(new Step(StepKind.Hit, 5, -1, 0.8), melody[5]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("| |")]
    [InlineData("1 0 3")]
    [InlineData("1 q 3")]
    [InlineData("b7")]
    public void RejectsBadText(string text) => Assert.Throws<FormatException>(() => Pattern.Parse(text));
}
