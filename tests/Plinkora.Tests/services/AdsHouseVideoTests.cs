using System.Diagnostics;
using Plinkora.Platform.Storage;
using Plinkora.Tests.Result;
using VarteloTools;
using static Plinkora.Tests.Result.ResultWorld;

namespace Plinkora.Tests.services;

/// <summary>The shipped house videos, decoded for real and shown on their soundtrack's clock.</summary>
public sealed class AdsHouseVideoTests : IDisposable
{
    static readonly string shipped = Path.Combine(AppContext.BaseDirectory, "assets", HouseVideoView.folder);

    readonly ResultWorld world = new();

    public AdsHouseVideoTests()
    {
        var resources = BuiltInResources.Shared.Root;
        Directory.CreateDirectory(Path.Combine(resources, HouseVideoView.folder));
        foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(resources, HouseVideoView.folder, Path.GetFileName(file)));
        BuiltInResources.UseRoot(resources);
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0, 16f)]
    [InlineData(1, 19.2f)]
    public void Each_video_plays_its_frames_on_its_soundtrack_s_clock_to_its_end(int index, float seconds)
    {
        var earned = new List<bool>();
        OurAdsManager.Instance.Show(index, earned.Add);
        var panel = world.HouseVideo;
        world.LoadHouseVideo();
        Assert.Equal(seconds, panel.clip.Length, 0.05f);
        var view = panel.video;
        var shown = new HashSet<int>();
        var first = (byte[]?)null;

        while (!panel.closeBtn.GameObject.ActiveSelf)
        {
            world.Frames(1);
            // the decoder works in real time beside frames that run as fast as they can: let it catch up, then the
            // picture must be the frame of the sound's time
            var watch = Stopwatch.StartNew();
            while (view.ShownFrame != view.FrameAt(panel.clip.Time))
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"frame {view.FrameAt(panel.clip.Time)} was never shown");
                Thread.Yield();
                view.Show(panel.clip.Time);
            }
            shown.Add(view.ShownFrame);
            first ??= (byte[])view.Picture!.Pixels.Clone();
            Assert.True(panel.clip.Time <= seconds + 0.05f);
        }

        // 15 frames a second, at 64 engine frames a second: every frame came up until the end picture covered the last 0.1 s
        Assert.Equal((int)Math.Floor((seconds - 0.1f) * 15) + 1, shown.Count);
        Assert.NotEqual(first, view.Picture!.Pixels);
        Assert.True(panel.endPicture.ActiveSelf);
        world.Click(panel.closeBtn);
        Assert.Equal([true], earned);
    }

    [Fact]
    public void Skipping_pauses_the_soundtrack_and_the_picture_with_it()
    {
        OurAdsManager.Instance.Show(0, _ => { });
        var panel = world.HouseVideo;
        world.LoadHouseVideo();
        world.Seconds(AdsPanel.skipAfter + 0.5f);
        world.Click(panel.skipBtn);
        var at = panel.clip.Time;
        world.Seconds(2f);
        Assert.Equal(at, panel.clip.Time);
        world.Click(panel.continueBtn);
        world.Seconds(1f);
        Assert.Equal(at + 1f, panel.clip.Time, 0.1f);
    }
}
