using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens.Themes;

/// <summary>A tile's window onto its theme: the theme's own scenery, sky, fog and tiles, set up on a layer of their
/// own and filmed by a small camera into a render target that the tile's image shows. The highlighted tile films
/// live; the others keep the one frame they filmed as they came on screen and switch their set off, since a live
/// view costs a scene's drawing. A hidden panel films nothing.</summary>
public sealed class ThemePreview : Component
{
    public const int width = 440, height = 300;
    /// <summary>Each theme on a layer of its own: their sets stand at the same place.</summary>
    public const int firstLayer = 20;

    public const float liveFrameSeconds = 1f / 20f;
    const float tilt = 12f, fieldOfView = 55f, skyDistance = 90f, swaySeconds = 9f, sway = 0.5f;
    const float tileY = -0.59f, tileSpacing = 1.6f;
    static readonly Vector3 cameraStart = new(0f, 0.9f, -3f);
    static readonly float[] tileLanes = [0f, -0.3f, -0.3f, 0.2f, 0.5f, 0.2f, -0.1f];

    public int themeId;

    GameObject? set;
    Camera? camera;
    float clock;
    float sinceFilmed;
    bool filmed, live;

    /// <summary>Films on, else only the first frame on screen.</summary>
    public bool Live
    {
        get => live;
        set
        {
            live = value;
            if (value && set != null && IsActiveAndEnabled) set.SetActive(true);
        }
    }

    /// <summary>The picture the camera films into; null while the theme is not one of the run's.</summary>
    public Texture2D? Target { get; private set; }

    /// <summary>The set filmed: the scenery, the sky, the tiles and the camera.</summary>
    public GameObject? Set => set;

    public Camera? Camera => camera;

    protected override void Awake()
    {
        if (!GameManager.Instance.GameAssets.SceneDictionary.TryGetValue(themeId, out var asset))
        {
            Log.Warning($"theme preview: no theme {themeId} among the run's themes");
            return;
        }
        Target = Texture2D.RenderTarget(width, height);
        Target.Name = "theme preview " + themeId;
        GameObject.RequireComponent<Image>().Sprite = new Sprite(Target);
        set = Build(asset);
        set.SetLayerInChildren(firstLayer + themeId);
        set.SetActive(IsActiveAndEnabled);
    }

    GameObject Build(SceneAsset asset)
    {
        // Kept through scene changes like the panel that shows it; the tile takes it down.
        var root = new GameObject("ThemePreview" + themeId) { Persistent = true };
        Engine.Current.Templates.Instantiate(asset.scene, root.Transform);
        var colors = asset.colorConfig;
        var horizon = colors.fogColors.Length > 0 ? colors.fogColors[0] : Color.Black;
        camera = new GameObject("camera", root.Transform).AddComponent<Camera>();
        camera.TargetTexture = Target;
        camera.CullingMask = 1u << (firstLayer + themeId);
        camera.FieldOfView = fieldOfView;
        camera.ClearColor = horizon;
        camera.Settings = new RenderSettings { FogEnabled = true, FogColor = horizon, FogStart = asset.fogStart, FogEnd = asset.fogEnd };
        camera.Transform.LocalPosition = cameraStart;
        camera.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        if (asset.bgSprites.Length > 0) Sky(camera.Transform, asset.bgSprites[0]);
        Tiles(root.Transform, asset);
        return root;
    }

    // The theme's first colour step, as a run opens with it.
    static void Sky(Transform camera, Sprite picture)
    {
        var sky = new GameObject("sky", camera).AddComponent<SpriteRenderer>();
        sky.Sprite = picture;
        sky.Transform.LocalPosition = new Vector3(0f, 0f, skyDistance);
        sky.Transform.LocalScale = new Vector3(skyDistance * 2.4f * sky.PixelsPerUnit / picture.Size.X,
            skyDistance * 1.3f * sky.PixelsPerUnit / picture.Size.Y, 1f);
    }

    // The run's tiles share one material that the theme of the run paints; the preview's own copy keeps this theme's.
    static void Tiles(Transform parent, SceneAsset asset)
    {
        var material = new Material(name: "preview block " + asset.index);
        if (asset.blockTextures.Length > 0) material.SetTexture(Material.BaseMap, asset.blockTextures[0]);
        if (asset.colorConfig.blockColors.Length > 0) material.SetColor(Material.EmissionColor, asset.colorConfig.blockColors[0]);
        for (var i = 0; i < tileLanes.Length; i++)
        {
            var tile = Engine.Current.Templates.Instantiate(asset.block, parent);
            if (tile.GetComponentInChildren<MeshRenderer>() is { } renderer) renderer.Material = material;
            tile.Transform.LocalPosition = new Vector3(tileLanes[i], tileY, i * tileSpacing);
        }
    }

    protected override void OnEnable()
    {
        set?.SetActive(true);
        filmed = false;
    }

    protected override void OnDisable()
    {
        if (set is { IsAlive: true }) set.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (set is { IsAlive: true }) set.Destroy();
        Target?.Release();
    }

    // A slow look from side to side down the road, while the scenery's own particles drift.
    protected override void Update(float deltaTime)
    {
        if (set == null || camera == null) return;
        // The still is taken: the set has nothing left to move or draw.
        if (filmed && !live)
        {
            set.SetActive(false);
            return;
        }
        // The first frame, then a few a second: each costs a scene's drawing, and a picture this small needs no more.
        sinceFilmed += deltaTime;
        camera.Enabled = !filmed || sinceFilmed >= liveFrameSeconds;
        if (camera.Enabled) sinceFilmed = 0f;
        filmed = true;
        clock = (clock + deltaTime) % swaySeconds;
        var phase = MathF.Sin(clock / swaySeconds * MathF.Tau);
        camera.Transform.LocalPosition = cameraStart + new Vector3(sway * phase, 0f, 0f);
        camera.Transform.LocalEulerAngles = new Vector3(tilt, -4f * phase, 0f);
    }
}
