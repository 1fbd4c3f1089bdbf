using System.Globalization;
using Plinkora.Platform.Backends;

namespace Plinkora;

/// <summary>The command line of the executable.</summary>
public sealed record LaunchOptions(bool Headless, long Frames, string? Screenshot, string? DataDir, int? PlayLevel, bool Autoplay,
    IReadOnlyList<int> AutoplayMisses, string? Report, string? ContentUrl, bool LandingClick = false, bool Showcase = false,
    string? Import = null, int? Fps = null, VSyncMode? VSync = null)
{
    /// <summary>Above this a frame rate is taken for a slip of the keyboard.</summary>
    public const int MaxFps = 1000;

    public const string Usage = "usage: Plinkora [--headless] [--frames N] [--fps N] [--vsync on|off] [--screenshot FILE] [--data-dir DIR] [--content-url URL] [--showcase | --play LEVELID [--autoplay [--autoplay-miss N]...] [--report FILE] [--landing-click]] | Plinkora [--data-dir DIR] [--headless] --import FILE";

    /// <summary>Reads the options; answers null and an error text for a command line it cannot take.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions(false, long.MaxValue, null, null, null, false, [], null, null);
        var misses = new List<int>();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? value = null;
            if (TakesValue(name))
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{name} needs {Expected(name)}";
                    return null;
                }
                value = args[++i];
            }
            switch (name)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--frames" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n):
                    options = options with { Frames = n }; break;
                case "--fps" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps <= MaxFps:
                    options = options with { Fps = fps }; break;
                case "--vsync" when value is "on" or "off":
                    options = options with { VSync = value == "on" ? VSyncMode.On : VSyncMode.Off }; break;
                case "--screenshot": options = options with { Screenshot = value }; break;
                case "--data-dir": options = options with { DataDir = value }; break;
                case "--content-url" when IsHttpUrl(value!): options = options with { ContentUrl = value }; break;
                case "--play" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level):
                    options = options with { PlayLevel = level }; break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--showcase": options = options with { Showcase = true }; break;
                case "--autoplay-miss" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var hop) && hop >= 1:
                    misses.Add(hop); break;
                case "--report": options = options with { Report = value }; break;
                case "--landing-click": options = options with { LandingClick = true }; break;
                // An import opens no window.
                case "--import": options = options with { Import = value, Headless = true }; break;
                default:
                    error = value == null ? $"unknown option \"{name}\"" : $"{name} needs {Expected(name)}, not \"{value}\"";
                    return null;
            }
        }
        options = options with { AutoplayMisses = misses };
        if (options.Import != null && !ImportAllows(args))
        {
            error = "--import goes with --data-dir and --headless only";
            return null;
        }
        if (options.Headless && options.Screenshot != null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            return null;
        }
        if (options.Headless && options.VSync != null)
        {
            error = "--vsync needs the window; it cannot be used with --headless";
            return null;
        }
        if (options.Showcase && options.PlayLevel != null)
        {
            error = "--showcase and --play each choose what the game opens: give one of them";
            return null;
        }
        if (options.Autoplay && options.Showcase)
        {
            error = "--autoplay plays the game's runs, and --showcase has none";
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

    static bool TakesValue(string name) => Expected(name) != null;

    /// <summary>What an option's value must be, in the words of its error; null for an option without a value.</summary>
    static string? Expected(string name) => name switch
    {
        "--frames" => "a number of frames, 0 or more",
        "--fps" => $"frames a second, 0 (as fast as they come) to {MaxFps}",
        "--vsync" => "on or off",
        "--screenshot" => "the PNG file to write",
        "--data-dir" => "a folder",
        "--content-url" => "an http:// or https:// address",
        "--play" => "a level id, a whole number (the catalogue's ids are listed in the README)",
        "--autoplay-miss" => "a hop number, 1 or more",
        "--report" => "the JSON file to write",
        "--import" => "the audio file to import (MP3, OGG or WAV)",
        _ => null,
    };

    static bool ImportAllows(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] is "--import" or "--data-dir") i++;
            else if (args[i] != "--headless") return false;
        }
        return true;
    }

    static bool IsHttpUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
