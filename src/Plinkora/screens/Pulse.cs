using System.Numerics;
using Plinkora.Platform.Scene;

namespace Plinkora.Screens;

/// <summary>Swells and shrinks its object's scale around 1 while it is shown.</summary>
public sealed class Pulse : Component
{
    float time;

    public float Seconds { get; set; } = 0.5f;
    public float Amount { get; set; } = 0.08f;

    protected override void OnEnable() => time = 0f;

    protected override void Update(float deltaTime)
    {
        time += deltaTime;
        Transform.LocalScale = new Vector3(1f + Amount * MathF.Sin(time / Seconds * MathF.Tau));
    }
}
