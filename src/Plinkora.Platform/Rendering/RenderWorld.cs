using System.Runtime.CompilerServices;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Rendering;

/// <summary>What a scene holds for drawing: its cameras, renderers, particle systems and render settings,
/// in the order they were created. Backends read it once per frame.</summary>
public sealed class RenderWorld
{
    static readonly ConditionalWeakTable<SceneGraph, RenderWorld> worlds = new();

    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> meshes = new();
    readonly List<SpriteRenderer> sprites = new();
    readonly List<ParticleSystem> particles = new();

    public static RenderWorld Of(SceneGraph scene) => worlds.GetValue(scene, static _ => new RenderWorld());

    /// <summary>The render world of the calling thread's engine.</summary>
    public static RenderWorld Current => Of(Engine.Current.Scene);

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshes;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => sprites;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;

    /// <summary>Preferred camera; it is used while it is active and enabled.</summary>
    internal Camera? PreferredCamera { get; set; }

    /// <summary>The camera the scene is drawn with on the screen: the preferred one, else the first active and
    /// enabled one; a camera that draws into a render target never is.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            if (PreferredCamera is { IsActiveAndEnabled: true, TargetTexture: null } preferred) return preferred;
            foreach (var camera in cameras)
                if (camera.IsActiveAndEnabled && camera.TargetTexture == null) return camera;
            return null;
        }
    }

    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c)
    {
        cameras.Remove(c);
        if (PreferredCamera == c) PreferredCamera = null;
    }

    internal void Add(MeshRenderer r) => meshes.Add(r);
    internal void Remove(MeshRenderer r) => meshes.Remove(r);
    internal void Add(SpriteRenderer r) => sprites.Add(r);
    internal void Remove(SpriteRenderer r) => sprites.Remove(r);
    internal void Add(ParticleSystem p) => particles.Add(p);
    internal void Remove(ParticleSystem p) => particles.Remove(p);
}
