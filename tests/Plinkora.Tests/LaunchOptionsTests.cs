using Plinkora.Platform.Backends;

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
    public void The_showcase_is_asked_for_by_name_and_the_game_opens_otherwise()
    {
        Assert.True(LaunchOptions.Parse(["--showcase", "--frames", "3"], out _)!.Showcase);
        Assert.False(LaunchOptions.Parse([], out _)!.Showcase);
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

    [Fact]
    public void Frame_rate_and_vsync_are_left_to_the_settings_unless_given()
    {
        var given = LaunchOptions.Parse(["--fps", "0", "--vsync", "off"], out _)!;
        var left = LaunchOptions.Parse([], out _)!;

        Assert.Equal((0, VSyncMode.Off), (given.Fps, given.VSync));
        Assert.Equal((null, null), (left.Fps, left.VSync));
    }

    [Theory]
    [InlineData("--autoplay-miss needs --autoplay", "--play", "3", "--autoplay-miss", "5")]
    [InlineData("--report needs a level to play: add --play LEVELID", "--report", "r.json")]
    [InlineData("--landing-click needs a level to play: add --play LEVELID", "--landing-click")]
    [InlineData("--autoplay-miss needs a hop number, 1 or more, not \"0\"", "--play", "3", "--autoplay", "--autoplay-miss", "0")]
    [InlineData("--autoplay-miss needs a hop number, 1 or more, not \"x\"", "--play", "3", "--autoplay", "--autoplay-miss", "x")]
    [InlineData("--frames needs a number of frames, 0 or more, not \"abc\"", "--frames", "abc")]
    [InlineData("--frames needs a number of frames, 0 or more, not \"-5\"", "--frames", "-5")]
    [InlineData("--frames needs a number of frames, 0 or more", "--frames")]
    [InlineData("--play needs a level id, a whole number (the catalogue's ids are listed in the README), not \"1.5\"", "--play", "1.5")]
    [InlineData("--report needs the JSON file to write", "--play", "3", "--report")]
    [InlineData("--content-url needs an http:// or https:// address, not \"ftp://example.org\"", "--content-url", "ftp://example.org")]
    [InlineData("--content-url needs an http:// or https:// address, not \"not a url\"", "--content-url", "not a url")]
    [InlineData("unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("--showcase and --play each choose what the game opens: give one of them", "--showcase", "--play", "3")]
    [InlineData("--autoplay plays the game's runs, and --showcase has none", "--showcase", "--autoplay")]
    [InlineData("--fps needs frames a second, 0 (as fast as they come) to 1000, not \"-1\"", "--fps", "-1")]
    [InlineData("--fps needs frames a second, 0 (as fast as they come) to 1000, not \"1001\"", "--fps", "1001")]
    [InlineData("--fps needs frames a second, 0 (as fast as they come) to 1000, not \"59.94\"", "--fps", "59.94")]
    [InlineData("--vsync needs on or off, not \"yes\"", "--vsync", "yes")]
    [InlineData("--vsync needs on or off", "--vsync")]
    [InlineData("--vsync needs the window; it cannot be used with --headless", "--headless", "--vsync", "on")]
    public void Refuses_what_it_cannot_take(string expected, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
