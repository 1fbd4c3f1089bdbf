using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Gameplay;

/// <summary>The run's templates: the four scene themes, the ball, stars, coins, splashes and one-shot effects, and
/// the star and crown icons.
/// A template registered already (by a test, say) is left as it is.</summary>
public static class RunTemplates
{
    public static void Register(Templates templates, GameResources resources)
    {
        var kits = Array.ConvertAll(ThemeStyles.All, static style => new ThemeKit(style));
        resources.sceneObjects = Array.ConvertAll(kits, static kit => kit.Asset);
        resources.FillSceneDictionary();
        foreach (var kit in kits)
            if (!templates.Contains(kit.Asset.scene)) kit.Register(templates, resources);
        // Until a theme is loaded, tiles are those of the first theme.
        var first = kits[0].Asset;
        Add(templates, RunTemplatePaths.Block, () => templates.Instantiate(first.block));
        Add(templates, RunTemplatePaths.BrokenBlock, () => templates.Instantiate(first.brokenBlock));

        resources.starBrightSprite = GameIcons.Star(RunScreen.StarSize, lit: true);
        resources.starDarkSprite = GameIcons.Star(RunScreen.StarSize, lit: false);
        resources.crownBrightSprite = GameIcons.Crown(RunScreen.StarSize, lit: true);
        resources.crownDarkSprite = GameIcons.Crown(RunScreen.StarSize, lit: false);

        var gold = new Material(Color.FromHex("#FFD34F"), name: "gold");
        gold.SetColor(Material.EmissionColor, Color.FromHex("#6A4A00"));
        var gem = new Material(Color.FromHex("#7FF6FF"), name: "gem");
        gem.SetColor(Material.EmissionColor, Color.FromHex("#0F5A70"));
        var ball = new Material(Color.White, name: "ball");
        ball.SetColor(Material.EmissionColor, new Color(0.35f, 0.35f, 0.4f));
        var star = SceneMeshes.Star();
        var gemMesh = SceneMeshes.Gem();
        var sphere = Mesh.Sphere(0.5f, 24);

        // The star stands on a tile, whose own scale it undoes.
        Add(templates, RunTemplatePaths.Star, () => Model("Star", star, gold, new Vector3(0.3f / 0.25f, 0.3f / 0.06f, 0.3f / 0.5f), 4.5f));
        Add(templates, RunTemplatePaths.ExtraCoin, () => Model("ExtraCoin", gemMesh, gem, new Vector3(0.12f)));
        Add(templates, RunTemplatePaths.Ball, () => Ball(sphere, ball));
        Add(templates, RunTemplatePaths.TapSystem, () => Splash("TapSystem", resources.tapEffectMaterial, Color.White));
        Add(templates, RunTemplatePaths.TapFeverSystem, () => Splash("TapFeverSystem", resources.tapEffectMaterial, Color.FromHex("#FF7AC8")));
        Add(templates, SceneTemplatePaths.StarSystem, () => Burst("StarSystem", Color.FromHex("#FFE066"), 30, 2.5f, 0.09f));
        Add(templates, SceneTemplatePaths.CoinSystem, () => Burst("CoinSystem", Color.FromHex("#7FF6FF"), 20, 1.8f, 0.06f));
        Add(templates, SceneTemplatePaths.PerfectSystem, () => Burst("PerfectSystem", Color.FromHex("#FFE066"), 16, 1.2f, 0.05f));
        Add(templates, SceneTemplatePaths.CoolSystem, () => Burst("CoolSystem", Color.FromHex("#7FE8FF"), 10, 0.9f, 0.045f));
        Add(templates, SceneTemplatePaths.ClearSystem, () => Burst("ClearSystem", Color.FromHex("#FFFFFF"), 160, 4f, 0.12f, confetti: true));
        Add(templates, SceneTemplatePaths.AllComboSystem, () => Burst("AllComboSystem", Color.FromHex("#FFD34F"), 200, 5f, 0.14f, confetti: true));
        Add(templates, SceneTemplatePaths.BrokenAnimator, Shards);
        Add(templates, SceneTemplatePaths.TapStar, TapStar);
    }

    static void Add(Templates templates, string path, Func<GameObject> factory)
    {
        if (!templates.Contains(path)) templates.Register(path, factory);
    }

    static GameObject Model(string name, Mesh mesh, Material material, Vector3 scale, float y = 0f)
    {
        var model = new GameObject(name);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        model.Transform.LocalScale = scale;
        model.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return model;
    }

    static GameObject Ball(Mesh sphere, Material material)
    {
        var ball = Model("Ball", sphere, material, Vector3.One);
        Trail(ball, RunTemplatePaths.NormalTail, Color.White);
        Trail(ball, RunTemplatePaths.FeverTail, Color.FromHex("#FF5FA2")).SetActive(false);
        return ball;
    }

    static GameObject Trail(GameObject ball, string name, Color color)
    {
        var trail = new GameObject(name, ball.Transform);
        var sparks = trail.AddComponent<ParticleSystem>();
        sparks.StartColor = color.WithAlpha(0.8f);
        sparks.EndColor = color.WithAlpha(0f);
        sparks.EmissionRate = 60f;
        sparks.StartLifetime = 0.35f;
        sparks.StartSpeed = 0.05f;
        sparks.StartSize = new FloatRange(0.05f, 0.12f);
        sparks.SimulationSpace = SimulationSpace.World;
        return trail;
    }

    static GameObject Splash(string name, Material ring, Color sparks)
    {
        var splash = new GameObject(name);
        var flash = Burst("ring", sparks, 1, 0f, 0.7f, splash.Transform);
        flash.GetComponent<ParticleSystem>()!.Material = ring;
        Burst("sparks", sparks, 10, 1.2f, 0.05f, splash.Transform);
        Burst("good", Color.FromHex("#FFE066"), 8, 0.8f, 0.05f, splash.Transform);
        return splash;
    }

    static GameObject Burst(string name, Color color, int count, float speed, float size, Transform? parent = null, bool confetti = false)
    {
        var on = new GameObject(name, parent);
        var sparks = on.AddComponent<ParticleSystem>();
        sparks.Loop = false;
        sparks.PlayOnStart = false;
        sparks.EmissionRate = 0f;
        sparks.MaxParticles = Math.Max(16, count);
        sparks.Bursts.Add(new ParticleBurst(0f, count));
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = confetti ? 1.5f : 0.05f;
        sparks.StartColor = color;
        sparks.EndColor = color.WithAlpha(0f);
        sparks.StartLifetime = confetti ? new FloatRange(1f, 2f) : new FloatRange(0.3f, 0.6f);
        sparks.StartSpeed = new FloatRange(speed * 0.5f, speed);
        sparks.StartSize = new FloatRange(size * 0.6f, size);
        if (confetti) sparks.Gravity = new Vector3(0f, -2f, 0f);
        sparks.Duration = 0.5f;
        return on;
    }

    // A decoy flying apart: stone chips thrown up and falling back.
    static GameObject Shards()
    {
        var effect = Burst("BrokenEffect", Color.FromHex("#B8A8D8"), 24, 2.2f, 0.12f);
        var sparks = effect.GetComponent<ParticleSystem>()!;
        sparks.Gravity = new Vector3(0f, -6f, 0f);
        effect.AddComponent<AnimationPlayer>().AddClip(SceneTemplatePaths.BreakAnimation, 0.8f);
        return effect;
    }

    // The menus' tap flourish: a ring of sparkles opening and fading.
    static GameObject TapStar()
    {
        var flourish = new GameObject("ui_tapstar");
        var graphic = flourish.AddComponent<AnimatedGraphic>();
        graphic.RaycastTarget = false;
        graphic.RectTransform.Size = new Vector2(160f, 160f);
        graphic.Player.AddClip(TouchEffect.Animation, 0.45f);
        graphic.Paint = static (painter, player) =>
        {
            var t = player.Progress;
            var fade = 1f - t;
            painter.Disc(new Vector2(0.5f, 0.5f), 0.12f * fade, Color.White.WithAlpha(fade));
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.Tau / 8f;
                var r = 0.1f + 0.35f * t;
                painter.Disc(new Vector2(0.5f + MathF.Cos(angle) * r, 0.5f + MathF.Sin(angle) * r), 0.05f * fade,
                    Color.FromHex("#FFE066").WithAlpha(fade));
            }
        };
        return flourish;
    }
}
