namespace Plinkora.Screens;

/// <summary>Every panel, declared once, in the order of <see cref="UIManager.UIType"/>. A new panel is a member
/// there and a row here; the manager reads its names, template paths and back-stack rule from this table.</summary>
public static class PanelRegistry
{
    public static readonly IReadOnlyList<PanelEntry> Panels = InOrder(
    [
        new(UIManager.UIType.SETTING, "SetPanel", JoinsBackStack: true, SettingPanelTemplate.Build),
        new(UIManager.UIType.COINSHOP, "CoinShopPanel", JoinsBackStack: true, CoinShopTemplate.Build),
        new(UIManager.UIType.MAIN, "MainView", JoinsBackStack: false, MainViewTemplate.Build),
        new(UIManager.UIType.THEME_MAIN, "ThemePanel", JoinsBackStack: true, ThemePanelTemplate.Build),
        new(UIManager.UIType.GAMEOVER, "GameOverPanel", JoinsBackStack: false, GameOverPanelTemplate.Build),
        new(UIManager.UIType.REVIVE, "RevivePanel", JoinsBackStack: false, RevivePanelTemplate.Build),
        new(UIManager.UIType.DOWNLOAD, "DownLoadPanel", JoinsBackStack: false, DownLoadPanelTemplate.Build),
        new(UIManager.UIType.TIP, "TipPanel", JoinsBackStack: false, TipPanelTemplate.Build),
        new(UIManager.UIType.MOREGAME, "MoreGamePanel", JoinsBackStack: true, MoreGamePanelTemplate.Build),
        new(UIManager.UIType.RANK, "RankPanel", JoinsBackStack: true, RankPanelTemplate.Build),
        new(UIManager.UIType.RATE, "RatePanel", JoinsBackStack: false, RatePanelTemplate.Build),
        new(UIManager.UIType.DAILY, "DailyPanel", JoinsBackStack: false, DailyPanelTemplate.Build),
        new(UIManager.UIType.TASK, "TaskPanel", JoinsBackStack: true, TaskPanelTemplate.Build),
        new(UIManager.UIType.MATCH, "MatchPanel", JoinsBackStack: false, MatchPanelTemplate.Build),
        new(UIManager.UIType.BATTLEEND, "BattleEndPanel", JoinsBackStack: true, BattleEndPanelTemplate.Build),
        new(UIManager.UIType.CHALLENGE, "ChallengePanel", JoinsBackStack: true, ChanllengePanelTemplate.Build),
        new(UIManager.UIType.CHANGENAME, "ChangeNamePanel", JoinsBackStack: true, ChangeNamePanelTemplate.Build),
        new(UIManager.UIType.CALIBRATION, "CalibrationPanel", JoinsBackStack: true, CalibrationPanelTemplate.Build),
        new(UIManager.UIType.ADDSONG, "AddSongPanel", JoinsBackStack: true, AddSongPanelTemplate.Build),
    ]);

    public static PanelEntry Of(UIManager.UIType type) => Panels[(int)type];

    // Looked up by the member's value: a row missing, doubled or out of place would open the wrong panel.
    static PanelEntry[] InOrder(PanelEntry[] rows)
    {
        var members = Enum.GetValues<UIManager.UIType>();
        if (rows.Length != members.Length)
            throw new InvalidOperationException($"the panel table has {rows.Length} rows for {members.Length} panel types");
        for (var i = 0; i < rows.Length; i++)
            if ((int)rows[i].Type != i)
                throw new InvalidOperationException($"row {i} of the panel table is {rows[i].Type}, not {(UIManager.UIType)i}");
        return rows;
    }
}
