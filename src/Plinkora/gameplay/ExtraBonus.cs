using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>The bonus-coin counter: every <see cref="GameSceneEvent.GetCoin"/> counts one coin for the run and shows
/// the run's total. Starts hidden.</summary>
public sealed class ExtraBonus : Component
{
    Text? text;

    protected override void Awake()
    {
        text = GameObject.GetComponentInChildren<Text>();
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.GetCoin, this, OnGetCoin);
        GameObject.SetActive(false);
    }

    void OnGetCoin(Component? sender)
    {
        var manager = GameManager.Instance;
        manager.AddExtraBonusCoin();
        if (text != null) ScreenNumber.Show(text, manager.ExtraCoinNum);
    }
}
