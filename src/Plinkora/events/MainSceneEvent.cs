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
    /// <summary>The server's save was merged into the record: totals, bests and themes may have risen while a menu showed.</summary>
    RecordMerged = 9,
}
