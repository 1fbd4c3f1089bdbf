using Plinkora.Platform.Scene;

namespace Plinkora.Audio;

/// <summary>For measuring when the game sounds a landing (<c>--landing-click</c>): a click on every landing, through the
/// sound-effect player that the star and fever sounds take.</summary>
public sealed class LandingClick : Component
{
    public const string SoundName = "landingClick";

    protected override void Awake()
    {
        AudioManager.Instance.AddSound(SoundName, ClickSound.Clip(SoundName));
        EventManager<GameSceneEvent, Block>.AddListener(GameSceneEvent.NoteTrigger, this,
            static (_, _) => AudioManager.Instance.PlaySound(SoundName, true, false));
    }

    protected override void OnDestroy() => EventManager<GameSceneEvent, Block>.RemoveListener(this);
}
