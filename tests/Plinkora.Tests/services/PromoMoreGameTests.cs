using Plinkora.Platform.Scene;
using Plinkora.Tests.menu;
using VarteloTools;

namespace Plinkora.Tests.services;

/// <summary>The more-games panel from the main view's More: one icon every 0.2 s, each for its own app, and the menu's
/// counter redrawn when the panel closes.</summary>
public sealed class PromoMoreGameTests : IDisposable
{
    const float frame = 1f / 64f;
    readonly MenuWorld world = new();
    readonly PromoManager promo;

    public PromoMoreGameTests()
    {
        promo = new GameObject("SDKManager").AddComponent<PromoManager>();
        promo.SetInstance(promo);
        promo.Init();
        // a feed already read: three apps whose pictures are not cached, and no server to fetch them from
        promo.downUrl = "http://127.0.0.1:9/";
        foreach (var name in new[] { "tangramtides", "orbitgarden", "lanternpost" })
            promo.appList.Add(new AppData { name = name, packageName = "com.vartelo." + name, iconPath = Path.Combine(world.Assets, name) });
    }

    public void Dispose() => world.Dispose();

    void Frames(int count)
    {
        for (var i = 0; i < count; i++) world.Screens.Engine.Step();
    }

    [Fact]
    public void More_opens_the_grid_which_adds_an_icon_for_each_app_every_0_2_s_and_closing_it_redraws_the_counter()
    {
        var view = world.ShowMain();
        Assert.True(view.moreGameRed.ActiveSelf);
        Assert.Equal("3", view.moreGameRedText.Value);

        view.moreGameBtn.OnClick.Invoke();
        var panel = (MoreGamePanel)UIManager.Instance.panelDict[UIManager.UIType.MOREGAME];
        Frames(1);
        Assert.Equal(MoreGamePanel.iconHeight * (3 / MoreGamePanel.col + 2), panel.content.SizeDelta.Y);
        Assert.Single(panel.icons);
        Frames((int)MathF.Ceiling(0.2f / frame) + 1);
        Assert.Equal(2, panel.icons.Count);
        Frames(2 * ((int)MathF.Ceiling(0.2f / frame) + 1));
        Assert.Equal(3, panel.icons.Count);
        Assert.Equal([0, 1, 2], panel.icons.Select(icon => icon.index));
        Assert.All(panel.icons, icon => Assert.False(icon.isDefault));
        Assert.All(panel.icons, icon => Assert.Equal(1.2f, icon.Transform.LocalScale.X));
        // nothing cached and nothing to fetch: the icons stay clear
        Assert.All(panel.icons, icon => Assert.Equal(0f, icon.group.Alpha));

        promo.SetIsNewFasle("com.vartelo.orbitgarden");
        panel.CloseClick();
        Assert.Equal("2", view.moreGameRedText.Value);
    }
}
