using System.Numerics;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora;

/// <summary>The run's one-shot effects and its colour steps. Each effect is a single instance, reset and played again.</summary>
public sealed class EffectManager : Component
{
    public static EffectManager? Instance { get; private set; }

    /// <summary>Judgement effects: 0 Perfect, 1 Cool.</summary>
    public ParticleSystem[] comboEffects = [];
    public ParticleSystem? currentPlayEffect;
    public ParticleSystem? starEffect;
    public ParticleSystem? coinEffect;

    /// <summary>Colour steps of the current theme (its background images); stars advance through them.</summary>
    public int colorStepCount = 1;
    public int currentBgIndex;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayComboEffect(int index)
    {
        if (comboEffects.Length == 0) return;
        (currentPlayEffect ?? comboEffects[0]).Clear();
        currentPlayEffect = comboEffects[index];
        currentPlayEffect.Restart();
    }

    public void PlayStarEffect(Vector3 position) => PlayAt(starEffect, position);

    public void PlayCollectCoinEffect(Vector3 position) => PlayAt(coinEffect, position);

    static void PlayAt(ParticleSystem? effect, Vector3 position)
    {
        if (effect == null) return;
        effect.Transform.LocalPosition = position;
        effect.Restart();
    }

    public void SwitchSceneColor()
    {
        currentBgIndex++;
        if (currentBgIndex >= colorStepCount) currentBgIndex = 0;
    }
}
