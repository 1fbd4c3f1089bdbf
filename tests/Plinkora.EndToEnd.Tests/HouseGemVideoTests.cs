namespace Plinkora.EndToEnd.Tests;

/// <summary>With every fill of the ad network off, the result's gem video is our house video, at once.</summary>
public sealed class HouseGemVideoTests
{
    [WindowFact]
    public Task Without_a_fill_our_house_video_plays_at_once_and_triples_the_run_s_gems() => GemVideoRun.Run(GemVideoRun.NoFill, network: false);
}
