using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Gameplay;

/// <summary>The run's one-shot effects, the theme's overlays and background, and its colour steps. Each effect is a
/// single instance, reset and played again.</summary>
public sealed class EffectManager : Component
{
    const float BackdropDistance = 95f;

    /// <summary>The run's effects in the engine on the calling thread; none before its run controller is made.</summary>
    public static EffectManager? Instance => Engine.Current.Services.Find<EffectManager>();

    /// <summary>The effect layer: the overlays' parent, shown during runs.</summary>
    public GameObject animationTransform = null!;

    /// <summary>Judgement effects: 0 Perfect, 1 Cool.</summary>
    public ParticleSystem[] comboEffects = [];
    public ParticleSystem? currentPlayEffect;
    public ParticleSystem? starEffect;
    public ParticleSystem? coinEffect;
    public ParticleSystem? clearEffect;
    public ParticleSystem? allComboEffect;

    /// <summary>Background slots, one per colour step; one is shown at a time.</summary>
    public readonly List<SpriteRenderer> bgImages = new();
    public Material blockMaterial = null!;
    public Material tapEffectMaterial = null!;
    public float changeColorTime = 1f;

    /// <summary>Colour steps of the current theme (its background images); stars advance through them.</summary>
    public int colorStepCount = 1;
    public int currentBgIndex;

    public readonly List<AnimationPlayer> animations = new();
    public MaterialStruct[] materialColors = [];
    public Color[] blockColors = [];
    public Texture2D[] blockTextures = [];
    public AnimationColor[] animationColors = [];
    public Texture2D[] tapEffectTextures = [];
    public Color[] fogColors = [];

    GameObject backdrop = null!;
    GameResources resources = null!;
    Color glowFrom, glowTo;
    Action<float> setGlow = null!, setFog = null!;
    Action glowReturn = null!;
    Color fogFrom, fogTo;

    readonly EngineServices services;
    readonly Templates templates;
    readonly TweenRunner tweens;

    /// <summary>Effects for the engine on the calling thread.</summary>
    public EffectManager() : this(Engine.Current.Services, Engine.Current.Templates, Engine.Current.Tweens) { }

    /// <param name="services">where the effects take office when they wake</param>
    /// <param name="templates">the effects' and overlays' templates</param>
    /// <param name="tweens">the colour steps' and effects' tweens</param>
    public EffectManager(EngineServices services, Templates templates, TweenRunner tweens)
    {
        this.services = services;
        this.templates = templates;
        this.tweens = tweens;
    }

    protected override void Awake()
    {
        services.Set(this);
        animationTransform = new GameObject("EffectLayer") { Persistent = true };
        var canvas = animationTransform.AddComponent<Canvas>();
        canvas.SortOrder = -10;
        animationTransform.SetActive(false);
        backdrop = new GameObject("Backdrop", Transform);
        setGlow = t => blockMaterial.SetColor(Material.EmissionColor, Color.Lerp(glowFrom, glowTo, t));
        setFog = t => RenderSettings.Current.FogColor = Color.Lerp(fogFrom, fogTo, t);
        glowReturn = ReturnGlow;
    }

    protected override void OnDestroy()
    {
        if (services.Find<EffectManager>() == this) services.Set<EffectManager>(null);
        if (animationTransform.IsAlive) animationTransform.Destroy();
    }

    GameResources Resources
    {
        get
        {
            TakeResources();
            return resources;
        }
    }

    /// <summary>Takes the run resources from the game manager on first use: this is made while the game manager is
    /// being made, before it can be asked for.</summary>
    void TakeResources()
    {
        if (resources != null) return;
        resources = GameManager.Instance.GameAssets;
        blockMaterial = resources.blockMaterial;
        tapEffectMaterial = resources.tapEffectMaterial;
    }

    public void SetEffectLayerVisible(bool visible) => animationTransform.SetActive(visible);

    /// <summary>Hangs the background and the judgement effects in front of the camera that shows the run.</summary>
    public void AttachTo(Camera camera)
    {
        backdrop.Transform.SetParent(camera.Transform);
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, BackdropDistance);
        backdrop.Transform.LocalRotation = Quaternion.Identity;
        EnsureComboEffects();
        foreach (var effect in comboEffects)
        {
            effect.Transform.SetParent(camera.Transform);
            effect.Transform.LocalPosition = new Vector3(0f, -0.25f, 1.6f);
        }
    }

    public void InitSceneData(SceneAsset asset)
    {
        var colors = asset.colorConfig;
        materialColors = colors.materialColorStructs;
        blockColors = colors.blockColors;
        blockTextures = asset.blockTextures;
        animationColors = colors.animationColors;
        tapEffectTextures = colors.tapEffectTextures;
        fogColors = colors.fogColors;
        colorStepCount = Math.Max(1, asset.bgSprites.Length);
        TakeResources();

        foreach (var old in animations)
            if (old.GameObject.IsAlive) old.GameObject.Destroy();
        animations.Clear();
        foreach (var path in asset.skeletonGraphics)
        {
            var overlay = templates.Instantiate(path, animationTransform.Transform);
            animations.Add(overlay.GetComponent<AnimationPlayer>() ?? overlay.AddComponent<AnimationPlayer>());
        }

        var settings = RenderSettings.Current;
        settings.FogStart = asset.fogStart;
        settings.FogEnd = asset.fogEnd;
        SetDefaultColor();
        FillBackdrop(asset.bgSprites);
    }

    void FillBackdrop(Sprite[] sprites)
    {
        while (bgImages.Count < sprites.Length)
        {
            var slot = new GameObject("bg" + bgImages.Count, backdrop.Transform).AddComponent<SpriteRenderer>();
            bgImages.Add(slot);
        }
        for (var i = 0; i < bgImages.Count; i++)
        {
            var slot = bgImages[i];
            tweens.Kill(slot);
            slot.Visible = i < sprites.Length;
            if (!slot.Visible) continue;
            slot.Sprite = sprites[i];
            // Wide and tall enough for any window: the picture is stretched over it.
            slot.Transform.LocalScale = new Vector3(BackdropDistance * 2.4f * slot.PixelsPerUnit / sprites[i].Size.X,
                BackdropDistance * 1.3f * slot.PixelsPerUnit / sprites[i].Size.Y, 1f);
            slot.Transform.LocalPosition = new Vector3(0f, 0f, i * 0.01f);
            slot.Color = Color.White.WithAlpha(i == currentBgIndex ? 1f : 0f);
        }
    }

    public void SetDefaultColor()
    {
        currentBgIndex = 0;
        foreach (var entry in materialColors) SetMaterialColor(entry.material, entry.colors[0]);
        for (var i = 0; i < animations.Count && i < animationColors.Length; i++)
            tweens.Color(animations[i], animationColors[i].colors[0], changeColorTime);
        if (blockTextures.Length > 0) blockMaterial.SetTexture(Material.BaseMap, blockTextures[0]);
        if (blockColors.Length > 0) blockMaterial.SetColor(Material.EmissionColor, blockColors[0]);
        if (tapEffectTextures.Length > 0) tapEffectMaterial.MainTexture = tapEffectTextures[0];
        if (fogColors.Length > 0) SetFogColor(fogColors[0]);
    }

    static void SetMaterialColor(Material material, Color color)
    {
        if (material.HasColor(Material.BaseColor)) material.SetColor(Material.BaseColor, color);
        else if (material.HasColor(Material.TintColor)) material.SetColor(Material.TintColor, color);
        else material.Color = color;
    }

    /// <summary>The next colour step, at a collected star: background, tiles, scenery, overlays and splashes.</summary>
    public void SwitchSceneColor()
    {
        var previous = currentBgIndex;
        currentBgIndex++;
        if (currentBgIndex >= colorStepCount) currentBgIndex = 0;
        if (previous < bgImages.Count) tweens.Fade(bgImages[previous], 0f, changeColorTime).SetEase(Ease.Linear);
        if (currentBgIndex < bgImages.Count) tweens.Fade(bgImages[currentBgIndex], 1f, changeColorTime).SetEase(Ease.Linear);

        if (resources != null && currentBgIndex < blockColors.Length)
        {
            glowFrom = blockMaterial.GetColor(Material.EmissionColor);
            glowTo = Color.White;
            tweens.Kill(blockMaterial);
            tweens.Value(0f, 1f, changeColorTime / 2f, setGlow).SetEase(Ease.Linear).SetTarget(blockMaterial).OnComplete(glowReturn);
        }
        foreach (var entry in materialColors)
        {
            var color = entry.colors[currentBgIndex];
            if (entry.material.HasColor(Material.BaseColor) || entry.material.HasColor(Material.TintColor)) SetMaterialColor(entry.material, color);
            else tweens.Color(entry.material, color, changeColorTime).SetEase(Ease.Linear);
        }
        for (var i = 0; i < animations.Count && i < animationColors.Length; i++)
            tweens.Color(animations[i], animationColors[i].colors[currentBgIndex], changeColorTime);
        if (currentBgIndex < tapEffectTextures.Length) tapEffectMaterial.MainTexture = tapEffectTextures[currentBgIndex];
        if (currentBgIndex < fogColors.Length)
        {
            fogFrom = RenderSettings.Current.FogColor;
            fogTo = fogColors[currentBgIndex];
            tweens.Value(0f, 1f, changeColorTime, setFog).SetEase(Ease.Linear);
        }
    }

    // Half-way through a colour change the tiles, flashed white, take the new step's texture and glow.
    void ReturnGlow()
    {
        if (currentBgIndex < blockTextures.Length) blockMaterial.SetTexture(Material.BaseMap, blockTextures[currentBgIndex]);
        glowFrom = Color.White;
        glowTo = blockColors[currentBgIndex];
        tweens.Value(0f, 1f, changeColorTime, setGlow).SetEase(Ease.Linear).SetTarget(blockMaterial);
    }

    void SetFogColor(Color color)
    {
        RenderSettings.Current.FogColor = color;
        if (Camera.Main is { } camera) camera.ClearColor = color;
    }

    public void PlayComboEffect(int index)
    {
        if (comboEffects.Length == 0) return;
        (currentPlayEffect ?? comboEffects[0]).Clear();
        currentPlayEffect = comboEffects[index];
        currentPlayEffect.Restart();
    }

    public void PlayStarEffect(Vector3 position) => PlayAt(starEffect ??= Effect(Resources.starSystem), position);

    public void PlayCollectCoinEffect(Vector3 position) => PlayAt(coinEffect ??= Effect(Resources.coinSystem), position);

    /// <summary>The run is finished: the clear effect, and the full-combo one on top when no landing missed.</summary>
    public void PlayClearEffect()
    {
        var camera = Camera.Main;
        var ahead = camera == null ? Vector3.Zero : camera.Position + camera.Forward * 6f;
        PlayAt(clearEffect ??= Effect(Resources.clearSystem), ahead);
        if (GameManager.Instance.IsFullCombo) PlayAt(allComboEffect ??= Effect(Resources.allComboSystem), ahead);
    }

    void EnsureComboEffects()
    {
        if (comboEffects.Length > 0) return;
        comboEffects = [Effect(SceneTemplatePaths.PerfectSystem), Effect(SceneTemplatePaths.CoolSystem)];
    }

    ParticleSystem Effect(string path)
    {
        var effect = templates.Instantiate(path, Transform);
        return effect.GetComponent<ParticleSystem>() ?? effect.AddComponent<ParticleSystem>();
    }

    static void PlayAt(ParticleSystem effect, Vector3 position)
    {
        effect.Transform.Position = position;
        effect.Restart();
    }
}
