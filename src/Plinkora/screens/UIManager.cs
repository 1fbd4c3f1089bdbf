using Plinkora.Platform;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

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
        CALIBRATION,
        ADDSONG,
    }

    public const string templateFolder = "UIPanel/";

    /// <summary>Template names, one per <see cref="UIType"/> member in declaration order.</summary>
    public static readonly IReadOnlyList<string> UInames = [.. PanelRegistry.Panels.Select(panel => panel.Name)];

    /// <summary>Panels cover every other canvas, the run's own display included.</summary>
    public const int canvasSortOrder = 100;

    public readonly Dictionary<UIType, UIBase> panelDict = new();
    public readonly Stack<UIBase> panelStack = new();

    /// <summary>Plays a named sound effect; the sound player hooks itself in here. Does nothing until then. One hook per engine.</summary>
    public static Action<string> PlaySound
    {
        get => SoundHook.Current.play;
        set => SoundHook.Current.play = value;
    }

    sealed class SoundHook
    {
        public Action<string> play = static _ => { };

        public static SoundHook Current => Engine.Current.Services.GetOrAdd(static () => new SoundHook());
    }

    /// <summary>The manager of the engine on the calling thread, created as a bare persistent "UIManager" object when
    /// none is alive.</summary>
    public static UIManager Instance =>
        Engine.Current.Services.Find<UIManager>() is { IsAlive: true } manager
            ? manager
            : new GameObject("UIManager") { Persistent = true }.AddComponent<UIManager>();

    readonly EngineServices services;
    readonly Templates templates;
    readonly UiSystem ui;
    readonly EventManager<MainSceneEvent> menuEvents;

    /// <summary>A manager for the engine on the calling thread; what a scene's own "UIManager" object is made with.</summary>
    public UIManager() : this(Engine.Current.Services, Engine.Current.Templates, Engine.Current.Ui, EventManager<MainSceneEvent>.Current) { }

    /// <param name="services">where the manager takes office when it wakes</param>
    /// <param name="templates">the panels' templates, the registry's built-in ones added at wake</param>
    /// <param name="ui">the UI toolkit, for the back key</param>
    /// <param name="menuEvents">the menus' events</param>
    public UIManager(EngineServices services, Templates templates, UiSystem ui, EventManager<MainSceneEvent> menuEvents)
    {
        this.services = services;
        this.templates = templates;
        this.ui = ui;
        this.menuEvents = menuEvents;
    }

    public Canvas Canvas { get; private set; } = null!;

    protected override void Awake()
    {
        services.Set(this);
        Canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        Canvas.SortOrder = canvasSortOrder;
        // The menus are laid out on the reference screen; a window of another shape gets room around them.
        Canvas.FitReference = true;
        foreach (var panel in PanelRegistry.Panels)
            if (panel.Template != null && !templates.Contains(panel.TemplatePath)) templates.Register(panel.TemplatePath, panel.Template);
    }

    protected override void OnDestroy()
    {
        if (services.Find<UIManager>() == this) services.Set<UIManager>(null);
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
        if (ui.BackPressedThisFrame) KeyBack();
    }

    /// <summary>The device back key: dismisses the top of the back-stack, or on the home screen opens the quit dialog.</summary>
    public void KeyBack()
    {
        if (panelStack.Count > 0)
        {
            var panel = panelStack.Pop();
            if (panel.GameObject.Name.Contains(UInames[(int)UIType.CHALLENGE], StringComparison.Ordinal))
                menuEvents.Post(MainSceneEvent.DailyRedRefresh, null);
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
