namespace Plinkora.Platform.Ads;

/// <summary>What a load tells the network about its audience. Test devices are answered as any other by our network;
/// the fields go along so that the request is the one a store build would make.</summary>
public sealed record AdRequest
{
    public IReadOnlyList<string> TestDevices { get; init; } = [];
    public IReadOnlyList<string> Keywords { get; init; } = [];
    public DateOnly? Birthday { get; init; }
    public bool? ChildDirected { get; init; }
    public IReadOnlyDictionary<string, string> Extras { get; init; } = new Dictionary<string, string>();
}
