using Plinkora.Platform;
using Plinkora.Platform.Backends;
using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Tests.screens;

/// <summary>A headless engine at 64 frames a second (every duration of the panels falls between two frames,
/// exactly), the shipped font, the engine's own event bus, and a record of what the panels did and played.</summary>
public sealed class ScreensFixture : IDisposable
{
    public const float FrameSeconds = 1f / 64f;
    static readonly string fontPath = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "OpenSans-Regular.ttf");

    readonly HeadlessBackend backend = new(FrameSeconds);
    readonly Action<LogLevel, string> logSink;

    public ScreensFixture()
    {
        Engine = new Engine(backend);
        Engine.Ui.DefaultFont = FontLibrary.Get(fontPath);
        UIManager.PlaySound = Sounds.Add;
        logSink = (_, line) => LogLines.Add(line);
        Log.AddSink(logSink);
    }

    public Engine Engine { get; }
    public List<string> Calls { get; } = new();
    public List<string> Sounds { get; } = new();
    public List<string> LogLines { get; } = new();
    public UIManager Manager => UIManager.Instance;

    /// <summary>Frames needed for <paramref name="seconds"/> to have passed.</summary>
    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / FrameSeconds);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Engine.Step();
    }

    /// <summary>Runs one frame with <paramref name="input"/> as its input.</summary>
    public void Frame(Action<InputState> input)
    {
        backend.QueueInput(input);
        Engine.Step();
    }

    public void PressBack() => Frame(static i => i.PressKey(Key.Escape));

    /// <summary>Registers a template for <paramref name="type"/>: a full-screen panel, optionally with a popping
    /// frame and a fading group.</summary>
    public void RegisterPanel<T>(UIManager.UIType type, bool frame = true, bool group = true) where T : ProbePanel, new() =>
        Engine.Templates.Register(UIManager.TemplatePath(type), () =>
        {
            var root = new GameObject("probe");
            RectTransform.Require(root).Stretch();
            var panel = new T { Calls = Calls };
            if (group) panel.canvasGroup = root.AddComponent<CanvasGroup>();
            if (frame)
            {
                var bg = new GameObject("Frame", root.Transform);
                RectTransform.Require(bg).SizeDelta = new(600f, 400f);
                bg.AddComponent<Image>();
                panel.bgform = bg.Transform;
            }
            root.AddComponent(panel);
            return root;
        });

    public void Dispose()
    {
        Log.RemoveSink(logSink);
        Engine.Dispose();
    }
}

/// <summary>A panel that writes each of its operations, by its object's name, to a shared record.</summary>
public class ProbePanel : UIBase
{
    public List<string> Calls = null!;

    string Name => GameObject.Name;

    public override void OnShow(bool animation)
    {
        Calls.Add($"{Name}.OnShow({animation})");
        base.OnShow(animation);
    }

    public override void OnHide(bool animation)
    {
        Calls.Add($"{Name}.OnHide({animation})");
        base.OnHide(animation);
    }

    public override void OnPause()
    {
        Calls.Add($"{Name}.OnPause");
        base.OnPause();
    }

    public override void OnResume()
    {
        Calls.Add($"{Name}.OnResume");
        base.OnResume();
    }

    public override void RefreshUI() => Calls.Add($"{Name}.RefreshUI");

    public override void KeyBackAction() => Calls.Add($"{Name}.KeyBackAction");
}

public sealed class QuitDialogProbe : ProbePanel, IQuitDialog
{
    public void SetIsExit(bool value) => Calls.Add($"{GameObject.Name}.SetIsExit({value})");
}

/// <summary>Goes back to the home screen after the back key, as the theme panel does.</summary>
public sealed class ThemeLikeProbe : ProbePanel
{
    public override void KeyBackAction()
    {
        base.KeyBackAction();
        UIManager.Instance.ShowPanel(UIManager.UIType.MAIN, false);
    }
}
