using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Tests.gameplay;

namespace Plinkora.Tests.gameplay.scene;

public sealed class SceneThemeTests : IDisposable
{
    readonly RunWorld world = new();
    readonly Camera camera;

    public SceneThemeTests()
    {
        GameQuality.ResetForTests();
        camera = new GameObject("bgCamera").AddComponent<Camera>();
        Manager.mainCamera = camera;
    }

    public void Dispose()
    {
        GameQuality.ResetForTests();
        world.Dispose();
    }

    GameManager Manager => world.Manager;
    EffectManager Effects => EffectManager.Instance!;

    [Fact]
    public void Runs_take_the_themes_in_turn_whatever_index_they_are_given_and_replace_the_scenery()
    {
        var shown = new List<int>();
        GameObject? previous = null;
        for (var i = 0; i < 6; i++)
        {
            Manager.LoadSceneObj(9);
            shown.Add(Manager.CurrentSceneIndex);
            Assert.False(previous?.IsAlive ?? false);
            previous = Manager.currentScene;
            world.Frame();
        }
        Assert.Equal([2, 3, 4, 5, 2, 3], shown);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_theme_has_its_named_scenery_overlays_and_its_own_tiles(int index)
    {
        Manager.InitSceneData(index);
        var scene = Manager.currentScene!;
        foreach (var path in new[] { "ground", "part1", "part2", "ground/fever_line1", "ground/fever_line2", "ground/ef_fever_z" })
            Assert.NotNull(scene.Find(path));
        Assert.False(scene.Find("ground/ef_fever_z")!.ActiveSelf);
        Assert.Equal(SceneryBuilder.SegmentLength, Manager.partSpacing);
        var asset = Manager.GameAssets.SceneDictionary[index];
        Assert.Equal(asset.skeletonGraphics.Length, Effects.animationTransform.Transform.ChildCount);
        Assert.Equal((asset.block, asset.brokenBlock), (Manager.blockTemplate, Manager.brokenBlockTemplate));
        Assert.Equal(Manager.cameraOrgPos, camera.Transform.LocalPosition);
        var particles = new List<ParticleSystem>();
        scene.GetComponentsInChildren(particles);
        Assert.NotEmpty(particles);
    }

    [Fact]
    public void The_themes_differ_in_sky_and_tiles()
    {
        var assets = Manager.GameAssets.sceneObjects;
        Assert.Equal([2, 3, 4, 5], assets.Select(a => a.index));
        Assert.Equal(4, assets.Select(a => a.colorConfig.fogColors[0]).Distinct().Count());
        Assert.Equal(4, assets.Select(a => a.colorConfig.blockColors[0]).Distinct().Count());
    }

    [Fact]
    public void Every_template_the_run_uses_is_registered()
    {
        var resources = Manager.GameAssets;
        var paths = new List<string>
        {
            RunTemplatePaths.Block, RunTemplatePaths.BrokenBlock, RunTemplatePaths.Ball, resources.starModel, resources.extraCoin,
            resources.tapSystem, resources.tapFeverSystem, resources.starSystem, resources.clearSystem, resources.allComboSystem,
            resources.coinSystem, resources.brokenAnimator, SceneTemplatePaths.TapStar,
        };
        foreach (var asset in resources.sceneObjects)
        {
            paths.AddRange([asset.scene, asset.block, asset.brokenBlock]);
            paths.AddRange(asset.skeletonGraphics);
        }
        foreach (var path in paths) Assert.True(world.Engine.Templates.Instantiate(path).IsAlive, path);
        var ball = world.Engine.Templates.Instantiate(RunTemplatePaths.Ball);
        Assert.NotNull(ball.Find(RunTemplatePaths.NormalTail));
        Assert.NotNull(ball.Find(RunTemplatePaths.FeverTail));
        Assert.NotNull(world.Engine.Templates.Instantiate(resources.tapSystem).Find("good"));
    }

    [Fact]
    public void Four_colour_steps_come_round_again_and_each_recolours_background_tiles_scenery_and_splashes()
    {
        Manager.InitSceneData(3);
        var asset = Manager.GameAssets.SceneDictionary[3];
        var seen = new List<int>();
        for (var step = 0; step < 4; step++)
        {
            Effects.SwitchSceneColor();
            seen.Add(Effects.currentBgIndex);
            world.Frames((int)(Effects.changeColorTime * 2f / RunWorld.FrameSeconds));
            var at = Effects.currentBgIndex;
            for (var i = 0; i < Effects.bgImages.Count; i++)
                Assert.Equal(i == at ? 1f : 0f, Effects.bgImages[i].Color.A, 3);
            var block = Manager.GameAssets.blockMaterial;
            Assert.Same(asset.blockTextures[at], block.GetTexture(Material.BaseMap));
            Assert.InRange(Vector4.Distance(asset.colorConfig.blockColors[at].ToVector4(), block.GetColor(Material.EmissionColor).ToVector4()), 0f, 1e-4f);
            Assert.Same(asset.colorConfig.tapEffectTextures[at], Manager.GameAssets.tapEffectMaterial.MainTexture);
            foreach (var entry in asset.colorConfig.materialColorStructs)
                Assert.Equal(entry.colors[at], entry.material.HasColor(Material.BaseColor)
                    ? entry.material.GetColor(Material.BaseColor) : entry.material.GetColor(Material.TintColor));
        }
        Assert.Equal([1, 2, 3, 0], seen);
    }

    [Fact]
    public void Stars_switch_the_real_theme_colours_at_stars_one_two_four_and_five()
    {
        Manager.InitSceneData(2);
        var steps = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            Manager.AddStar();
            steps.Add(Effects.currentBgIndex);
        }
        Assert.Equal([1, 2, 2, 3, 0], steps);
        Manager.InitSceneData(2);
        Assert.Equal(0, Effects.currentBgIndex);
    }

    [Theory]
    [InlineData(QualityLevel.Low, false, false)]
    [InlineData(QualityLevel.Mid, true, false)]
    [InlineData(QualityLevel.High, true, true)]
    public void Quality_sets_fog_and_scenery_particles_and_is_stored(QualityLevel level, bool fog, bool particles)
    {
        Manager.InitSceneData(4);
        GameQuality.Level = level;
        Assert.Equal(fog, RenderSettings.Current.FogEnabled);
        var systems = new List<ParticleSystem>();
        Manager.currentScene!.GetComponentsInChildren(systems);
        Assert.All(systems, s => Assert.Equal(particles, s.Visible));
        Assert.Equal(level, PlayerLocalData.GetQualityData());

        // A theme loaded later follows the level too.
        Manager.LoadSceneObj(0);
        systems.Clear();
        Manager.currentScene!.GetComponentsInChildren(systems);
        Assert.All(systems, s => Assert.Equal(particles, s.Visible));
        GameQuality.ResetForTests();
        Assert.Equal(level, GameQuality.Level);
    }

    [Fact]
    public void The_segments_leapfrog_ahead_of_the_camera()
    {
        Manager.InitSceneData(2);
        // Menus: the run's screen is down and the background drifts at its own pace.
        Manager.Display.Shown.Value = false;
        var first = Manager.partOne!;
        var second = Manager.partTwo!;
        var groundStart = Manager.ground!.LocalPosition.Z;
        // 6 units a second at 120 frames a second, until the camera has passed the first segment.
        var frames = (int)MathF.Ceiling((Manager.partSpacing - Manager.cameraOrgPos.Z) / 6f * 120f) + 1;
        for (var i = 0; i < frames; i++)
        {
            world.Frame();
            Manager.BackgroundRoll();
        }
        Assert.Equal(2, Manager.partIndex);
        Assert.Equal(second.LocalPosition.Z + Manager.partSpacing, first.LocalPosition.Z, 3);
        Assert.Same(second, Manager.partOne);
        Assert.Equal(camera.Transform.LocalPosition.Z - Manager.cameraOrgPos.Z, Manager.ground.LocalPosition.Z - groundStart, 2);
    }

    [Theory]
    [InlineData(1080, 1920, 45f)]
    [InlineData(1080, 2400, 54f)]
    [InlineData(1080, 2160, 49.5f)]
    [InlineData(1080, 1620, 39.375f)]
    public void The_field_of_view_follows_the_screen_shape(int width, int height, float expected)
    {
        ((HeadlessBackend)world.Engine.Backend).ScreenSize = new Vector2(width, height);
        var setting = camera.GameObject.AddComponent<CameraSetting>();
        world.Frame();
        Assert.Equal(expected, camera.FieldOfView, 3);
        Assert.Equal(expected, setting.FieldOfView((float)height / width), 3);
    }

    [Fact]
    public void After_a_resize_the_field_of_view_follows_the_new_shape_and_fever_leaves_it_so()
    {
        var backend = (HeadlessBackend)world.Engine.Backend;
        backend.ScreenSize = new Vector2(540, 960);
        camera.GameObject.AddComponent<CameraSetting>();
        Manager.mainCamera = camera;
        world.Frame();
        Assert.Equal(45f, camera.FieldOfView, 3);

        // Narrower: 400 × 960 is 21.6:9.
        backend.ScreenSize = new Vector2(400, 960);
        world.Frame();
        Assert.Equal(57.6f, camera.FieldOfView, 3);

        Manager.IsFever = true;
        Manager.ExitFeverNoAnimation();
        Assert.Equal(57.6f, camera.FieldOfView, 3);
    }

    [Fact]
    public void The_tap_flourish_shows_at_a_tap_in_the_menus_but_not_during_a_run()
    {
        var layer = new GameObject("layer");
        layer.AddComponent<Plinkora.Platform.UI.Canvas>();
        var touch = layer.AddComponent<TouchEffect>();
        Assert.False(touch.flourish!.ActiveSelf);
        var backend = (HeadlessBackend)world.Engine.Backend;

        Manager.IsPlay = true;
        backend.QueueInput(static input => input.SetPointerButton(true));
        world.Frame();
        Assert.False(touch.flourish.ActiveSelf);

        Manager.IsPlay = false;
        backend.QueueInput(static input => input.SetPointerButton(false));
        world.Frame();
        backend.QueueInput(static input => { input.MovePointer(new Vector2(100f, 200f)); input.SetPointerButton(true); });
        world.Frame();
        Assert.True(touch.flourish.ActiveSelf);
        Assert.True(touch.flourish.GetComponent<Plinkora.Platform.Animation.AnimationPlayer>()!.IsPlaying);
    }
}
