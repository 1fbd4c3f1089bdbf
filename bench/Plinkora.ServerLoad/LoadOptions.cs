using System.Globalization;

namespace Plinkora.ServerLoad;

/// <summary>"--players 200 --seconds 60 --save-kib 1000 --postgres CONNECTION --url http://host:port/" (all
/// optional).</summary>
public sealed record LoadOptions(int Players, int Seconds, int? SaveKib, string? Postgres, Uri? Url)
{
    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions(200, 60, null, null, null);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            options = args[i] switch
            {
                "--players" => options with { Players = int.Parse(value, CultureInfo.InvariantCulture) },
                "--seconds" => options with { Seconds = int.Parse(value, CultureInfo.InvariantCulture) },
                "--save-kib" => options with { SaveKib = int.Parse(value, CultureInfo.InvariantCulture) },
                "--postgres" => options with { Postgres = value },
                "--url" => options with { Url = new Uri(value.EndsWith('/') ? value : value + "/") },
                _ => throw new ArgumentException($"unknown option {args[i]}"),
            };
        }
        return options;
    }
}
