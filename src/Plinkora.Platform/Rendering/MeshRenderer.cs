using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    RenderWorld? world;

    public Mesh? Mesh { get; set; }

    /// <summary>Shared: changing it changes every renderer that holds it. None draws plain white.</summary>
    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Drawn this frame: visible, active and enabled, with a mesh.</summary>
    public bool IsDrawn => Visible && Mesh != null && IsActiveAndEnabled;

    protected internal override void Awake()
    {
        world = RenderWorld.Of(GameObject.Scene);
        world.Add(this);
    }

    protected internal override void OnDestroy() => world?.Remove(this);
}
