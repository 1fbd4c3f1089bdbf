using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Storage;

namespace Plinkora.Tests.themes;

/// <summary>The panel around the tiles: the way in from the main view and back, the highlight of the last run's
/// theme, the selection marks as stored, and each tile's preview of its own theme.</summary>
public sealed class ThemePanelTests : IDisposable
{
    readonly ThemeWorld world = new();

    public void Dispose() => world.Dispose();

    static ThemeItem Tile(ThemePanel panel, int id) => panel.items.Single(item => item.id == id);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_themes_button_swaps_the_main_view_for_the_panel_and_back_or_close_brings_it_back(bool byBackKey)
    {
        // Today's gift is taken: nothing covers the main view.
        PlayerLocalData.SetDailyTime(world.Menu.Now);
        var view = world.Menu.ShowMain();
        world.Click(view.shopBtn);
        var panel = (ThemePanel)world.Panels.panelDict[UIManager.UIType.THEME_MAIN];
        Assert.True(world.Panels.IsActive(UIManager.UIType.THEME_MAIN));
        Assert.False(world.Panels.IsActive(UIManager.UIType.MAIN));

        if (byBackKey) world.Back();
        else world.Click(panel.closeBtn);
        world.Seconds(UIBase.hideSeconds);

        Assert.False(world.Panels.IsActive(UIManager.UIType.THEME_MAIN));
        Assert.True(world.Panels.IsActive(UIManager.UIType.MAIN));
        Assert.Empty(world.Panels.panelStack);
    }

    [Theory]
    [InlineData(2, "Collect 18 stars to unlock")]
    [InlineData(5, "Planets drifting by the road")]
    public void The_theme_of_the_last_run_is_highlighted_with_its_details(int lastTheme, string detail)
    {
        GameManager.Instance.CurrentSceneIndex = lastTheme;
        var panel = world.Show<ThemePanel>(UIManager.UIType.THEME_MAIN);
        Assert.Equal([lastTheme], panel.items.Where(item => item.IsCheck).Select(item => item.id));
        Assert.Equal([lastTheme], panel.items.Where(item => item.lightImage.ActiveSelf).Select(item => item.id));
        Assert.Contains(detail, new[] { panel.tipText, panel.detailText }.Where(t => t.GameObject.ActiveSelf).Select(t => t.Value));

        // Another tap moves the one highlight.
        world.Click(Tile(panel, 4).tileBtn);
        Assert.Equal([4], panel.items.Where(item => item.IsCheck).Select(item => item.id));
        Assert.Same(Tile(panel, 4), panel.curItem);
    }

    [Fact]
    public void An_unlocked_theme_s_mark_toggles_and_is_stored_and_a_locked_one_stores_nothing()
    {
        var panel = world.Show<ThemePanel>(UIManager.UIType.THEME_MAIN);
        var ice = Tile(panel, 4);
        Assert.Same(ice.selectSp[1], ice.selectBtn.GameObject.RequireComponent<Platform.UI.Image>().Sprite);

        world.Click(ice.selectBtn);
        Assert.False(ice.IsSelect);
        Assert.Equal(0, Preferences.Shared.GetInt("PlayerSelectTheme4", -1));
        Assert.Same(ice.selectSp[0], ice.selectBtn.GameObject.RequireComponent<Platform.UI.Image>().Sprite);
        world.Click(ice.selectBtn);
        Assert.Equal(1, Preferences.Shared.GetInt("PlayerSelectTheme4", -1));

        Tile(panel, 3).Select();
        Assert.Equal(-1, Preferences.Shared.GetInt("PlayerSelectTheme3", -1));
        // Every theme plays whatever is marked.
        Assert.Equal("4 scenes in the mix", panel.numText.Value);
    }

    [Fact]
    public void Each_tile_films_its_own_theme_s_scenery_on_a_layer_the_main_camera_does_not_draw()
    {
        var main = new Platform.Scene.GameObject("main").AddComponent<Camera>();
        var panel = world.Show<ThemePanel>(UIManager.UIType.THEME_MAIN);
        var assets = GameManager.Instance.GameAssets.SceneDictionary;
        var renderers = new List<MeshRenderer>();
        foreach (var item in panel.items)
        {
            var preview = item.bgImage.GameObject.RequireComponent<ThemePreview>();
            Assert.True(preview.Target!.IsRenderTarget);
            Assert.Same(preview.Target, item.bgImage.Sprite!.Texture);
            Assert.Same(preview.Target, preview.Camera!.TargetTexture);
            // The scenery is the one the theme's own template builds for a run.
            var scenery = preview.Set!.Transform.Find("Scene" + item.id)!;
            Assert.NotNull(scenery.Find("ground"));
            Assert.NotNull(scenery.Find("part2"));
            Assert.Equal(assets[item.id].fogEnd, preview.Camera.Settings!.FogEnd);
            renderers.Clear();
            preview.Set.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.True(preview.Camera.Draws(r.GameObject) && !main.Draws(r.GameObject)));
            Assert.All(panel.items.Where(other => other != item),
                other => Assert.False(preview.Camera.Draws(other.bgImage.GameObject.RequireComponent<ThemePreview>().Set!)));
        }
        Assert.Same(main, Camera.Main);

        // Each tile films its first frame; then only the highlighted one films on, a frame each 1/20 s or just
        // after: every fourth at 64 frames a second.
        world.Screens.Frames(2);
        Assert.Equal([4], panel.items.Where(item => item.preview.Set!.ActiveSelf).Select(item => item.id));
        var live = Tile(panel, 4).preview.Camera!;
        var filmed = 0;
        for (var i = 0; i < 64; i++)
        {
            world.Screens.Frames(1);
            if (live.Enabled) filmed++;
        }
        Assert.Equal(16, filmed);
        world.Click(Tile(panel, 5).tileBtn);
        world.Screens.Frames(1);
        Assert.Equal([5], panel.items.Where(item => item.preview.Set!.ActiveSelf).Select(item => item.id));

        // A hidden panel films nothing.
        world.Panels.HidePanel(UIManager.UIType.THEME_MAIN, false);
        Assert.All(panel.items, item => Assert.False(item.bgImage.GameObject.RequireComponent<ThemePreview>().Set!.ActiveSelf));
    }
}
