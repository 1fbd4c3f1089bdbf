namespace Plinkora.Platform.Rendering;

public enum ParticleShape
{
    /// <summary>Born inside a ball of the shape radius, flying outward in every direction.</summary>
    Sphere,

    /// <summary>Born on a disc of the shape radius, flying along the transform's +Z within the cone angle.</summary>
    Cone,
}
