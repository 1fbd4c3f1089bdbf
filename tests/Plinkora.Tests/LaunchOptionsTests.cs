namespace Plinkora.Tests;

/// <summary>The command line: what the run options need of each other.</summary>
public sealed class LaunchOptionsTests
{
    [Fact]
    public void The_content_address_is_taken_as_given()
    {
        var options = LaunchOptions.Parse(["--content-url", "https://cdn.example.org/game"], out _);
        Assert.Equal("https://cdn.example.org/game", options!.ContentUrl);
    }

    [Fact]
    public void Misses_repeat_and_the_report_takes_its_file()
    {
        var options = LaunchOptions.Parse(["--play", "3", "--autoplay", "--autoplay-miss", "5", "--autoplay-miss", "9", "--report", "r.json", "--landing-click"], out var error);

        Assert.Null(error);
        Assert.True(options!.LandingClick);
        Assert.Equal(3, options.PlayLevel);
        Assert.Equal([5, 9], options.AutoplayMisses);
        Assert.Equal("r.json", options.Report);
    }

    [Theory]
    [InlineData("--autoplay-miss needs --autoplay", "--play", "3", "--autoplay-miss", "5")]
    [InlineData("--report needs a level to play: add --play LEVELID", "--report", "r.json")]
    [InlineData("--landing-click needs a level to play: add --play LEVELID", "--landing-click")]
    [InlineData("unknown or incomplete option \"--autoplay-miss\"", "--play", "3", "--autoplay", "--autoplay-miss", "0")]
    [InlineData("unknown or incomplete option \"--autoplay-miss\"", "--play", "3", "--autoplay", "--autoplay-miss", "x")]
    [InlineData("unknown or incomplete option \"--report\"", "--play", "3", "--report")]
    [InlineData("unknown or incomplete option \"--content-url\"", "--content-url", "ftp://example.org")]
    [InlineData("unknown or incomplete option \"--content-url\"", "--content-url", "not a url")]
    public void Refuses_what_it_cannot_take(string expected, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
