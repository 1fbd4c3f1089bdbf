using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>Owns every menu panel: creates each from its template on first use and keeps it for good, shows and
/// hides them by type, keeps the back-stack the back key (Escape) dismisses, and shows toasts through the tip panel.
/// Its object is the persistent root canvas of the screens.</summary>
public sealed class UIManager : Component
{
    public enum UIType
    {
        SETTING,
        COINSHOP,
        MAIN,
        THEME_MAIN,
        GAMEOVER,
        REVIVE,
        DOWNLOAD,
        TIP,
        MOREGAME,
        RANK,
        RATE,
        DAILY,
        TASK,
        MATCH,
        BATTLEEND,
        CHALLENGE,
        CHANGENAME,
    }

    public const string templateFolder = "UIPanel/";

    /// <summary>Template names, one per <see cref="UIType"/> member in declaration order.</summary>
    public static readonly IReadOnlyList<string> UInames = [.. PanelRegistry.Panels.Select(panel => panel.Name)];

    /// <summary>Panels cover every other canvas, the run's own display included.</summary>
    public const int canvasSortOrder = 100;

    static UIManager? instance;

    public readonly Dictionary<UIType, UIBase> panelDict = new();
    public readonly Stack<UIBase> panelStack = new();

    /// <summary>Plays a named sound effect; the sound player hooks itself in here. Does nothing until then.</summary>
    public static Action<string> PlaySound { get; set; } = static _ => { };

    /// <summary>The manager, created as a bare persistent "UIManager" object when none exists yet
    /// (or the one there is belongs to an engine that has gone).</summary>
    public static UIManager Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive || instance.GameObject.Scene != Engine.Current.Scene)
                new GameObject("UIManager") { Persistent = true }.AddComponent<UIManager>();
            return instance!;
        }
    }

    public Canvas Canvas { get; private set; } = null!;

    protected override void Awake()
    {
        instance = this;
        Canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        Canvas.SortOrder = canvasSortOrder;
        var templates = Engine.Current.Templates;
        foreach (var panel in PanelRegistry.Panels)
            if (panel.Template != null && !templates.Contains(panel.TemplatePath)) templates.Register(panel.TemplatePath, panel.Template);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static string TemplatePath(UIType type) => PanelRegistry.Of(type).TemplatePath;

    /// <summary>Answers whether showing the panel pushes it on the back-stack.</summary>
    public static bool IsCloseByBack(UIType type) => PanelRegistry.Of(type).JoinsBackStack;

    /// <summary>Shows the panel, creating it on first use; null (and a log line) while its template does not exist.</summary>
    public UIBase? ShowPanel(UIType type, bool aimation)
    {
        if (!panelDict.TryGetValue(type, out var panel))
        {
            var path = TemplatePath(type);
            var templates = Engine.Current.Templates;
            if (!templates.Contains(path))
            {
                Log.Warning($"panel {type} has no template at \"{path}\" yet");
                return null;
            }
            var go = templates.Instantiate(path, Transform);
            go.Name = UInames[(int)type];
            panel = go.RequireComponent<UIBase>();
            panelDict[type] = panel;
        }
        if (IsCloseByBack(type)) panelStack.Push(panel);
        panel.OnShow(aimation);
        Log.Debug($"ShowPanel {UInames[(int)type]}");
        return panel;
    }

    /// <summary>Hides the panel. A back-stack panel pops the top of the stack, taken to be this panel,
    /// and resumes the one below; with an empty stack nothing happens.</summary>
    public void HidePanel(UIType type, bool aimation)
    {
        panelDict.TryGetValue(type, out var panel);
        if (IsCloseByBack(type))
        {
            if (panelStack.Count == 0) return;
            panel?.OnHide(aimation);
            panelStack.Pop();
            if (panelStack.Count > 0) panelStack.Peek().OnResume();
        }
        else panel?.OnHide(aimation);
        Log.Debug($"HidePanel {UInames[(int)type]}");
    }

    /// <summary>Hides every panel created so far; the back-stack stays as it is.</summary>
    public void HideAllPanel(bool aimation)
    {
        foreach (var panel in panelDict.Values) panel.OnHide(aimation);
    }

    public void PausePanel(UIType type)
    {
        if (panelDict.TryGetValue(type, out var panel)) panel.OnPause();
    }

    public void ResumePanel(UIType type)
    {
        if (panelDict.TryGetValue(type, out var panel)) panel.OnResume();
    }

    public bool IsActive(UIType type) => panelDict.TryGetValue(type, out var panel) && panel.GameObject.ActiveSelf;

    /// <summary>A toast for <paramref name="time"/> seconds; a new one replaces the text and time of one on screen.</summary>
    public void ShowTip(string str, float time = TipPanel.defaultSeconds)
    {
        if (ShowPanel(UIType.TIP, true) is TipPanel tip) tip.SetText(str, time);
    }

    protected override void Update(float deltaTime)
    {
        if (Engine.Current.Ui.BackPressedThisFrame) KeyBack();
    }

    /// <summary>The device back key: dismisses the top of the back-stack, or on the home screen opens the quit dialog.</summary>
    public void KeyBack()
    {
        if (panelStack.Count > 0)
        {
            var panel = panelStack.Pop();
            if (panel.GameObject.Name.Contains(UInames[(int)UIType.CHALLENGE], StringComparison.Ordinal))
                EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.DailyRedRefresh, null);
            panel.OnHide(true);
            panel.KeyBackAction();
            if (panelStack.Count > 0) panelStack.Peek().OnResume();
        }
        else if (IsActive(UIType.MAIN) && !IsActive(UIType.DOWNLOAD))
        {
            (ShowPanel(UIType.RATE, true) as IQuitDialog)?.SetIsExit(true);
        }
    }
}
