namespace Plinkora.Server.Faults;

/// <summary>One fault for the requests whose path matches, one entry of the list "Server:Faults".</summary>
public sealed class FaultRule
{
    public const string Section = "Server:Faults";

    /// <summary>The request path, compared as decoded ("/Plinkora/music/Heavy Orbit.mp3").</summary>
    public string Path { get; set; } = "";
    public FaultMatch Match { get; set; } = FaultMatch.Prefix;
    public FaultKind Kind { get; set; } = FaultKind.Delay;
    /// <summary>Waited before the fault (or, for <see cref="FaultKind.Delay"/>, before the usual answer).</summary>
    public int DelayMs { get; set; }
    public int Status { get; set; } = 503;
    public long? Bytes { get; set; }
    /// <summary>How many matching requests the rule takes; unset, every one.</summary>
    public int? Times { get; set; }

    int taken;

    public bool Matches(string path) => Match == FaultMatch.Exact
        ? string.Equals(path, Path, StringComparison.Ordinal)
        : path.StartsWith(Path, StringComparison.Ordinal);

    /// <summary>Counts one request against <see cref="Times"/>; false once they are used up.</summary>
    public bool Take() => Times is not { } times || Interlocked.Increment(ref taken) <= times;

    public void Validate()
    {
        if (!Path.StartsWith('/')) throw new FormatException($"fault path \"{Path}\" must start with /");
        if (Status is < 100 or > 599) throw new FormatException($"fault status {Status} is not an HTTP status");
        if (Bytes < 0 || DelayMs < 0 || Times < 0) throw new FormatException($"fault on {Path}: Bytes, DelayMs and Times cannot be negative");
    }
}
