using System.Numerics;

namespace Plinkora.Platform.Rendering;

/// <summary>One live particle, in its system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>Age as a fraction of the lifetime, 0 at birth.</summary>
    public readonly float Progress => Age / Lifetime;
}
