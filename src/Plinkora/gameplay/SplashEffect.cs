using Plinkora.Platform.Animation;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora.Gameplay;

/// <summary>A pooled landing splash: what it plays, the pool it goes back to and when.</summary>
public sealed class SplashEffect : Component
{
    public const string FeverAnimation = "tap_fever";
    const string GoodChild = "good";

    readonly List<ParticleSystem> all = new();
    readonly List<ParticleSystem> good = new();
    AnimationPlayer? animator;

    public Queue<SplashEffect> Pool { get; private set; } = null!;

    /// <summary>Game time at which it goes back to <see cref="Pool"/>.</summary>
    public double ReturnAt { get; set; }

    public void Bind(Queue<SplashEffect> pool)
    {
        Pool = pool;
        GameObject.GetComponentsInChildren(all);
        GameObject.Find(GoodChild)?.GetComponentsInChildren(good);
        animator = GameObject.GetComponentInChildren<AnimationPlayer>();
    }

    /// <summary>Plays the whole splash, or only its "good" part (a Cool landing outside fever).</summary>
    public void Play(bool goodOnly, bool fever)
    {
        if (fever && animator != null && animator.HasClip(FeverAnimation)) animator.Play(FeverAnimation);
        var systems = goodOnly ? good : all;
        foreach (var system in systems) system.Restart();
    }
}
