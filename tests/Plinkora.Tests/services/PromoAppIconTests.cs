using System.Diagnostics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;
using Plinkora.Tests.Result;
using VarteloTools;
using static Plinkora.Tests.Result.ResultWorld;

namespace Plinkora.Tests.services;

/// <summary>A promotion widget over cached pictures: it turns opaque once they are decoded, plays the animated icon,
/// and lets the static icon give way to it for 5 s in every 7.</summary>
public sealed class PromoAppIconTests : IDisposable
{
    static readonly string images = Path.Combine(AppContext.BaseDirectory, "services", "Fixtures");
    readonly ResultWorld world = new();
    readonly PromoManager promo;

    public PromoAppIconTests()
    {
        promo = new GameObject("SDKManager").AddComponent<PromoManager>();
        promo.SetInstance(promo);
        promo.Init();
        promo.downUrl = "http://127.0.0.1:9/";
        Directory.CreateDirectory(promo.savePath);
        var app = new AppData
        {
            name = "Lantern Post", packageName = "com.vartelo.lanternpost",
            iconPath = promo.savePath + "icon", gifPath = promo.savePath + "gif", bannerPath = promo.savePath + "banner",
        };
        File.Copy(Path.Combine(images, "promotion-icon.png"), app.iconPath);
        File.Copy(Path.Combine(images, "promotion-icon.gif"), app.gifPath);
        promo.appList.Add(app);
    }

    public void Dispose() => world.Dispose();

    void StepUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the pictures never landed");
            world.Frames(1);
            Thread.Yield();
        }
    }

    [Fact]
    public void The_widget_shows_its_cached_icon_then_alternates_it_with_the_animation()
    {
        var canvas = UiNode.Canvas("promo", 0.5f);
        var icon = AppIconTemplate.Build(new MenuKit(), canvas, "AppIcon", 150f);
        Assert.Equal(0f, icon.group.Alpha);

        // the cycle starts in the frame the animation lands
        StepUntil(() => icon.gifImage.Sprite != null);
        Assert.Equal(1f, icon.group.Alpha);
        Assert.Equal("Lantern Post", icon.nameText.Value);
        Assert.True(icon.newMark.ActiveSelf);
        var firstFrame = icon.gifImage.Sprite!.Texture;
        world.Seconds(0.2f);
        Assert.NotSame(firstFrame, icon.gifImage.Sprite!.Texture);

        // the icon fades out over 1 s and stays out until 5 s, then fades back over 0.5 s and stays 2 s
        world.Seconds(0.85f);
        Assert.Equal(0f, icon.iconImage.Color.A, 0.01f);
        world.Seconds(3.8f);
        Assert.Equal(0f, icon.iconImage.Color.A, 0.01f);
        world.Seconds(0.75f);
        Assert.Equal(1f, icon.iconImage.Color.A, 0.01f);
        world.Seconds(1.5f);
        Assert.True(icon.iconImage.Color.A < 1f);
        StepUntil(() => icon.iconImage.Sprite != null);
    }
}
