using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tweening;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>The base of every panel: shows and hides it with the standard pop, and pauses or resumes its touches.
/// The template sets the frame that pops, the group that fades and the non-UI children that fade by hand.</summary>
public class UIBase : Component
{
    public const float showFadeSeconds = 0.3f;
    public const float showPopSeconds = 0.35f;
    public const float showPopFrom = 0.5f;
    public const float hideSeconds = 0.35f;
    public const float hidePopTo = 0.3f;
    public const float fadeOnlySeconds = 0.2f;
    public const float objFadeSeconds = 0.3f;

    static readonly Color transparentWhite = Color.White.WithAlpha(0f);

    /// <summary>The frame that pops in and out by scaling; optional.</summary>
    public Transform? bgform;

    /// <summary>Carries the panel's overall alpha and whether it takes touches; optional.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Children drawn outside the UI (meshes, particles, animated graphics) whose colour is faded here.</summary>
    public List<GameObject> objs3D = new();

    readonly Action hideNow;

    public UIBase() => hideNow = HideNow;

    public virtual void OnShow(bool animation)
    {
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        RefreshUI();
        UIManager.PlaySound("popIn");
        // A hide still running would switch the panel off under the new show.
        KillTweens();
        var tweens = Engine.Current.Tweens;
        if (animation && bgform != null && canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            tweens.Fade(canvasGroup, 1f, showFadeSeconds);
            bgform.LocalScale = new Vector3(showPopFrom);
            tweens.Scale(bgform, 1f, showPopSeconds).SetEase(Ease.OutBack);
            ShowObjs3D(showFadeSeconds);
        }
        else if (animation && canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            tweens.Fade(canvasGroup, 1f, fadeOnlySeconds);
            ShowObjs3D(fadeOnlySeconds);
        }
        else
        {
            if (bgform != null) bgform.LocalScale = Vector3.One;
            if (canvasGroup != null) canvasGroup.Alpha = 1f;
            ShowObjs3D(0f);
        }
    }

    public virtual void OnHide(bool animation)
    {
        if (!GameObject.ActiveSelf) return;
        UIManager.PlaySound("popOut");
        KillTweens();
        var tweens = Engine.Current.Tweens;
        if (animation && bgform != null && canvasGroup != null)
        {
            tweens.Fade(canvasGroup, 0f, hideSeconds);
            tweens.Scale(bgform, hidePopTo, hideSeconds).SetEase(Ease.InBack).OnComplete(hideNow);
            HideObjs3D(objFadeSeconds);
        }
        else if (animation && canvasGroup != null)
        {
            tweens.Fade(canvasGroup, 0f, fadeOnlySeconds).OnComplete(hideNow);
            HideObjs3D(fadeOnlySeconds);
        }
        else HideNow();
    }

    public virtual void OnPause()
    {
        if (canvasGroup == null) return;
        canvasGroup.BlocksRaycasts = false;
        canvasGroup.Interactable = false;
    }

    public virtual void OnResume()
    {
        if (canvasGroup == null) return;
        canvasGroup.BlocksRaycasts = true;
        canvasGroup.Interactable = true;
    }

    /// <summary>Redraws the panel's content; runs on every show.</summary>
    public virtual void RefreshUI() { }

    /// <summary>Runs after the back key has dismissed the panel.</summary>
    public virtual void KeyBackAction() { }

    void HideNow()
    {
        GameObject.SetActive(false);
        Transform.SetAsFirstSibling();
    }

    void ShowObjs3D(float seconds)
    {
        foreach (var obj in objs3D)
        {
            var particles = obj.GetComponent<ParticleSystem>();
            // Hiding stopped them; coming back on screen starts them again.
            if (particles != null && !particles.IsPlaying) particles.Play();
            var target = ColorTargetOf(obj);
            if (target == null) continue;
            if (seconds > 0f) Engine.Current.Tweens.Color(target, Color.White, seconds);
            else target.Color = Color.White;
        }
    }

    void HideObjs3D(float rendererSeconds)
    {
        var tweens = Engine.Current.Tweens;
        foreach (var obj in objs3D)
        {
            var particles = obj.GetComponent<ParticleSystem>();
            if (particles != null)
            {
                particles.Stop();
                particles.Clear();
            }
            else if (RendererColorOf(obj) is { } renderer) tweens.Color(renderer, transparentWhite, rendererSeconds);
            else if (obj.GetComponent<AnimatedGraphic>() is { } graphic) tweens.Color(graphic, transparentWhite, objFadeSeconds);
        }
    }

    void KillTweens()
    {
        var tweens = Engine.Current.Tweens;
        if (bgform != null) tweens.Kill(bgform);
        if (canvasGroup != null) tweens.Kill(canvasGroup);
        foreach (var obj in objs3D)
            if (ColorTargetOf(obj) is { } target) tweens.Kill(target);
    }

    static IColorTarget? RendererColorOf(GameObject obj) =>
        (IColorTarget?)obj.GetComponent<MeshRenderer>()?.Material ?? obj.GetComponent<SpriteRenderer>();

    static IColorTarget? ColorTargetOf(GameObject obj) =>
        RendererColorOf(obj) ?? obj.GetComponent<AnimatedGraphic>() ?? (IColorTarget?)obj.GetComponent<ParticleSystem>()?.Material;
}
