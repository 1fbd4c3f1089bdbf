namespace Plinkora.Events;

/// <summary>Events of the menus, currencies and menu music.</summary>
public enum MainSceneEvent
{
    GamePlay = 0,
    GameRevive = 1,
    RefreshCoinLife = 2,
    ReScene = 3,
    Preview = 4,
    DailyRedRefresh = 5,
    TaskRedRefresh = 6,
    PayBgm = 7,
    BgmVolume = 8,
}
