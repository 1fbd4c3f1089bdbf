namespace Plinkora.Platform.Ads;

/// <summary>A video the network filled a load with: which of our videos plays, and the store id of its sponsor.</summary>
public sealed record AdFill(string AdId, string Video, string Sponsor);
