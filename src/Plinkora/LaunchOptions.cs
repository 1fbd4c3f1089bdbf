namespace Plinkora;

/// <summary>The command line of the executable.</summary>
public sealed record LaunchOptions(bool Headless, long Frames, string? Screenshot, string? DataDir, int? PlayLevel, bool Autoplay,
    IReadOnlyList<int> AutoplayMisses, string? Report, string? ContentUrl, bool LandingClick = false)
{
    public const string Usage = "usage: Plinkora [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--content-url URL] [--play LEVELID [--autoplay [--autoplay-miss N]...] [--report FILE] [--landing-click]]";

    /// <summary>Reads the options; answers null and an error text for a command line it cannot take.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions(false, long.MaxValue, null, null, null, false, [], null, null);
        var misses = new List<int>();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var hasValue = i + 1 < args.Count;
            switch (args[i])
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--frames" when hasValue && long.TryParse(args[i + 1], out var n) && n >= 0:
                    options = options with { Frames = n }; i++; break;
                case "--screenshot" when hasValue: options = options with { Screenshot = args[++i] }; break;
                case "--data-dir" when hasValue: options = options with { DataDir = args[++i] }; break;
                case "--content-url" when hasValue && IsHttpUrl(args[i + 1]): options = options with { ContentUrl = args[++i] }; break;
                case "--play" when hasValue && int.TryParse(args[i + 1], out var level):
                    options = options with { PlayLevel = level }; i++; break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--autoplay-miss" when hasValue && int.TryParse(args[i + 1], out var hop) && hop >= 1:
                    misses.Add(hop); i++; break;
                case "--report" when hasValue: options = options with { Report = args[++i] }; break;
                case "--landing-click": options = options with { LandingClick = true }; break;
                default:
                    error = $"unknown or incomplete option \"{args[i]}\"";
                    return null;
            }
        }
        options = options with { AutoplayMisses = misses };
        if (options.Headless && options.Screenshot != null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            return null;
        }
        if (options.Autoplay && options.PlayLevel == null)
        {
            error = "--autoplay needs a level to play: add --play LEVELID";
            return null;
        }
        if (misses.Count > 0 && !options.Autoplay)
        {
            error = "--autoplay-miss needs --autoplay";
            return null;
        }
        if (options.Report != null && options.PlayLevel == null)
        {
            error = "--report needs a level to play: add --play LEVELID";
            return null;
        }
        if (options.LandingClick && options.PlayLevel == null)
        {
            error = "--landing-click needs a level to play: add --play LEVELID";
            return null;
        }
        return options;
    }

    static bool IsHttpUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
