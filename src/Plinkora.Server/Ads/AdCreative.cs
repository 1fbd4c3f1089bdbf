namespace Plinkora.Server.Ads;

/// <summary>A video the network can fill with: the house video's name the game plays, and the store id of the app
/// it advertises.</summary>
public sealed class AdCreative
{
    public string Video { get; set; } = "";
    public string Sponsor { get; set; } = "";
}
