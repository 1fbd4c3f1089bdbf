namespace Plinkora.EndToEnd.Tests;

/// <summary>With the ad network's fill, the result's gem video is the network's.</summary>
public sealed class NetworkGemVideoTests
{
    [WindowFact]
    public Task A_network_video_watched_to_its_end_triples_the_run_s_gems() => GemVideoRun.Run([], network: true);
}
