using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Animation;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>Shows a particle system on a canvas instead of in the 3D scene: its particles, simulated in canvas
/// units around the object's centre (y up), are drawn as glowing dots in the object's rectangle.</summary>
public sealed class UiParticles : Component
{
    ParticleSystem particles = null!;
    RectTransform rect = null!;

    /// <summary>The look of one particle, tinted by the particle's colour.</summary>
    public Sprite? Dot { get; set; }

    /// <summary>The particle system on a new object under <paramref name="parent"/>, drawn on the canvas.</summary>
    public static ParticleSystem Create(string name, Transform parent, Vector2 position, Sprite dot)
    {
        var go = new GameObject(name, parent);
        var rect = RectTransform.Require(go);
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(100f, 100f);
        var system = go.AddComponent<ParticleSystem>();
        system.Visible = false;
        system.SimulationSpace = SimulationSpace.Local;
        system.PlayOnStart = false;
        go.AddComponent<UiParticles>().Dot = dot;
        return system;
    }

    protected override void Awake()
    {
        particles = GameObject.RequireComponent<ParticleSystem>();
        particles.Visible = false;
        rect = RectTransform.Require(GameObject);
        var graphic = GameObject.AddComponent<AnimatedGraphic>();
        graphic.RaycastTarget = false;
        graphic.Paint = Paint;
    }

    void Paint(ShapePainter painter, AnimationPlayer _)
    {
        if (Dot == null || particles.ParticleCount == 0) return;
        var size = rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        foreach (ref readonly var p in particles.Particles)
        {
            var centre = new Vector2(0.5f + p.Position.X / size.X, 0.5f + p.Position.Y / size.Y);
            var half = new Vector2(p.Size * 0.5f / size.X, p.Size * 0.5f / size.Y);
            painter.Sprite(Dot, centre - half, centre + half, particles.ColorOf(p));
        }
    }
}
