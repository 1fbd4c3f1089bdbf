using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Tests.Support;
using Plinkora.Platform.UI;

namespace Plinkora.Platform.Tests.UI;

/// <summary>A headless engine with one canvas on a 540×960 window (reference 1080×1920, so half a pixel per unit),
/// the shipped font as default, and pointer input fed frame by frame.</summary>
public sealed class UiFixture : IDisposable
{
    public static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "OpenSans-Regular.ttf");

    readonly TestEngine test = new(1f / 60f);

    public UiFixture()
    {
        Ui.DefaultFont = FontLibrary.Get(FontPath);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public Engine Engine => test.Engine;
    public UiSystem Ui => test.Engine.Ui;
    public Canvas Canvas { get; }

    /// <summary>A rectangle anchored at its parent's centre (canvas units).</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public Image Box(string name, Vector2 position, Vector2 size, Component? parent = null) =>
        Rect(name, parent ?? Canvas, position, size).GameObject.AddComponent<Image>();

    /// <summary>Window pixels of a canvas point given relative to the canvas centre (y up).</summary>
    public static Vector2 Screen(float x, float y) => new(270f + x * 0.5f, 480f - y * 0.5f);

    public void Frame(Action<Plinkora.Platform.Input.InputState>? input = null)
    {
        if (input != null) test.Backend.QueueInput(input);
        test.Frames(1);
    }

    public void Press(Vector2 at) => Frame(i => { i.MovePointer(at); i.SetPointerButton(true); });
    public void MoveTo(Vector2 at) => Frame(i => i.MovePointer(at));
    public void Release(Vector2 at) => Frame(i => { i.MovePointer(at); i.SetPointerButton(false); });

    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var s = 1; s <= steps; s++) MoveTo(Vector2.Lerp(from, to, s / (float)steps));
        Release(to);
    }

    public void Dispose() => test.Dispose();
}
