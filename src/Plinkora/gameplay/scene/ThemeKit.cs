using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Gameplay.Scene;

/// <summary>One theme made from its style: its materials and pictures, its <see cref="SceneAsset"/>, and the
/// templates of its scenery, tile, decoy and overlays.</summary>
public sealed class ThemeKit
{
    const float OverlaySeconds = 9f;

    readonly ThemeStyle style;
    readonly Material decoy;
    readonly SceneryBuilder scenery;
    readonly Mesh tileMesh = Mesh.Box(Vector3.One);
    readonly Sprite glow = new(SceneTextures.Glow(Color.White));

    public ThemeKit(ThemeStyle style)
    {
        this.style = style;
        var ground = new Material(style.Ground, name: "ground");
        var road = new Material(style.Road, name: "road");
        var landmark = new Material(style.Landmark[0], name: "landmark");
        // Glowing parts take their colour through the tint, so that a colour step sets it at once.
        var accent = new Material(name: "accent") { Unlit = true };
        accent.SetColor(Material.TintColor, style.Accent[0]);
        decoy = new Material(style.Decoy, SceneTextures.Tile(style.Decoy, Color.Lerp(style.Decoy, Color.Black, 0.4f)), "decoy");
        scenery = new SceneryBuilder(style, ground, road, landmark, accent);

        var steps = style.SkyTop.Length;
        var overlays = new[] { Path("overlay_glow"), Path("overlay_motes") };
        Asset = new SceneAsset
        {
            index = style.Index,
            scene = Path("scene"),
            block = Path("block"),
            brokenBlock = Path("brokenBlock"),
            bgSprites = Steps(steps, i => new Sprite(SceneTextures.Sky(style.SkyTop[i], style.SkyHorizon[i], style.Stars, style.Index * 7 + i))),
            blockTextures = Steps(steps, i => SceneTextures.Tile(style.TileFace[i], Color.Lerp(style.TileFace[i], style.TileGlow[i], 0.6f))),
            skeletonGraphics = overlays,
            colorConfig = new SceneColor
            {
                blockColors = Steps(steps, i => Color.Lerp(style.TileGlow[i], Color.Black, 0.55f)),
                fogColors = style.SkyHorizon,
                animationColors = [new AnimationColor { colors = style.Overlay }, new AnimationColor { colors = style.Accent }],
                tapEffectTextures = Steps(steps, i => SceneTextures.Ring(Color.Lerp(style.Splash, style.TileGlow[i], 0.35f))),
                materialColorStructs =
                [
                    new MaterialStruct { material = landmark, colors = style.Landmark },
                    new MaterialStruct { material = accent, colors = style.Accent },
                ],
            },
            fogStart = style.FogStart,
            fogEnd = style.FogEnd,
        };
    }

    public SceneAsset Asset { get; }

    string Path(string name) => "Scene" + style.Index + "/" + name;

    static T[] Steps<T>(int count, Func<int, T> make)
    {
        var result = new T[count];
        for (var i = 0; i < count; i++) result[i] = make(i);
        return result;
    }

    /// <summary>Registers the theme's templates; tiles draw with the shared tile material of <paramref name="resources"/>.</summary>
    public void Register(Templates templates, GameResources resources)
    {
        templates.Register(Asset.scene, scenery.Build);
        templates.Register(Asset.block, () => Tile("Block", resources.blockMaterial));
        templates.Register(Asset.brokenBlock, () => Tile("BrokenBlock", decoy));
        templates.Register(Asset.skeletonGraphics[0], () => Overlay("overlay_glow", PaintGlow));
        templates.Register(Asset.skeletonGraphics[1], () => Overlay("overlay_motes", PaintMotes));
    }

    GameObject Tile(string name, Material material)
    {
        var tile = new GameObject(name);
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.Mesh = tileMesh;
        renderer.Material = material;
        tile.Transform.LocalScale = new Vector3(0.25f, 0.06f, 0.5f);
        return tile;
    }

    static GameObject Overlay(string name, Action<ShapePainter, AnimationPlayer> paint)
    {
        var overlay = new GameObject(name);
        var graphic = overlay.AddComponent<AnimatedGraphic>();
        graphic.RaycastTarget = false;
        graphic.RectTransform.Stretch();
        graphic.Paint = paint;
        graphic.Player.AddClip("idle", OverlaySeconds).Play("idle", loop: true);
        return overlay;
    }

    // A glow breathing over the top of the screen, where the sky is; only as far out as it shows, since it covers
    // over a third of the screen on a rasteriser that pays for every pixel.
    void PaintGlow(ShapePainter painter, AnimationPlayer player)
    {
        var breath = 0.5f + 0.5f * MathF.Sin(player.Progress * MathF.Tau);
        var opacity = 0.18f + 0.12f * breath;
        painter.SpriteDisc(glow, new Vector2(-0.6f, 0.62f), new Vector2(1.6f, 1.35f), Color.White.WithAlpha(opacity), SceneTextures.GlowReach(opacity));
    }

    // Soft lights drifting slowly up the sides of the screen.
    static void PaintMotes(ShapePainter painter, AnimationPlayer player)
    {
        for (var i = 0; i < 6; i++)
        {
            var phase = (player.Progress + i / 6f) % 1f;
            var x = i % 2 == 0 ? 0.06f + 0.05f * i / 6f : 0.94f - 0.05f * i / 6f;
            var alpha = MathF.Sin(phase * MathF.PI) * 0.35f;
            painter.Disc(new Vector2(x, 0.15f + phase * 0.7f), 0.012f + 0.006f * (i % 3), Color.White.WithAlpha(alpha));
        }
    }
}
