using System.Drawing;
using System.Numerics;
using Plinkora.Platform.Input;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.UI;

/// <summary>The event system and overlay builder of all canvases. Each frame it routes the pointer to the top-most
/// raycast target (press, click, drag past a threshold, wheel), feeds keys to the focused input field, and later lays
/// out what changed and writes every visible graphic into the overlay. The pointer is hit-tested only when it moved,
/// pressed, released or scrolled, or when something that could lie under it changed.</summary>
public sealed class UiSystem
{
    readonly Engine engine;
    readonly List<Canvas> canvases = new(8);
    readonly List<IEventSystemHandler> screenHandlers = new(2);
    IEventSystemHandler[] screenSnapshot = new IEventSystemHandler[4];
    readonly PointerEventData pointer = new();
    readonly OverlayWriter writer = new();

    // The press in progress: its handlers were fixed when it began.
    bool pressActive, pressOnScreen, eligibleForClick, dragging;
    IPointerUpHandler? upHandler;
    IPointerClickHandler? clickHandler;
    IDragHandler? dragHandler;
    Vector2 lastPointer;
    bool hasLastPointer;
    int hoverRevision = -1;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Draws texts that name no font of their own.</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>The device back key (Escape) went down this frame.</summary>
    public bool BackPressedThisFrame { get; private set; }

    /// <summary>Raised when the device back key goes down, before any component's update of the frame.</summary>
    public event Action? BackPressed;

    /// <summary>Takes this frame's back key: a screen over everything that answers it (raised by
    /// <see cref="BackPressed"/>) keeps what lies under it from answering too.</summary>
    public void ConsumeBack() => BackPressedThisFrame = false;

    /// <summary>Raised for every click of every interactable button, before the button's own listeners.</summary>
    public event Action<Button>? AnyButtonClicked;

    public InputField? FocusedInput { get; private set; }

    /// <summary>The pointer is over a raycast target as of this frame's input.</summary>
    public bool PointerOverUi => Hovered != null;

    /// <summary>The top-most raycast target under the pointer as of this frame's input, or null.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>Adds a receiver for presses, drags, clicks and wheel turns that hit no UI element
    /// (it implements any of the handler interfaces).</summary>
    public void AddScreenHandler(IEventSystemHandler handler)
    {
        if (!screenHandlers.Contains(handler)) screenHandlers.Add(handler);
    }

    public void RemoveScreenHandler(IEventSystemHandler handler) => screenHandlers.Remove(handler);

    /// <summary>Moves keyboard focus to <paramref name="field"/> (null: nowhere); the field losing it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (FocusedInput == field) return;
        var previous = FocusedInput;
        FocusedInput = field;
        previous?.SetFocused(false);
        field?.SetFocused(true);
    }

    /// <summary>The top-most graphic that takes the pointer at <paramref name="screenPoint"/>, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        HitTests++;
        GatherCanvases();
        var screenSize = engine.Backend.ScreenSize;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(canvases[i].Transform, null, screenPoint, screenSize);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>How many times the pointer was hit-tested.</summary>
    internal int HitTests { get; private set; }

    internal void NotifyButtonClicked(Button button) => AnyButtonClicked?.Invoke(button);

    internal void ProcessInput(InputState input)
    {
        BackPressedThisFrame = input.BackPressed;
        if (BackPressedThisFrame) BackPressed?.Invoke();

        var position = input.PointerPosition;
        pointer.Position = position;
        pointer.Delta = hasLastPointer ? position - lastPointer : Vector2.Zero;
        pointer.ScrollDelta = 0f;
        var pointerEvent = !hasLastPointer || position != lastPointer || input.PointerPressed || input.PointerReleased || input.ScrollDelta != 0f;
        if (pointerEvent || hoverRevision != engine.Scene.Revision)
        {
            Hovered = Raycast(position);
            // Read after the hit-test, which may have laid out what changed.
            hoverRevision = engine.Scene.Revision;
        }

        if (input.PointerPressed) Press(position);
        if (pressActive) Move(position);
        if (input.PointerReleased && pressActive) Release(position);
        if (input.ScrollDelta != 0f) Scroll(position, input.ScrollDelta);

        if (FocusedInput != null)
        {
            if (FocusedInput.IsActiveAndEnabled) FocusedInput.ProcessKeys(input);
            else Focus(null);
        }
        lastPointer = position;
        hasLastPointer = true;
    }

    void Press(Vector2 position)
    {
        var hit = Hovered;
        var target = hit?.GameObject;
        pressActive = true;
        pressOnScreen = hit == null;
        eligibleForClick = true;
        dragging = false;
        pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.IsDragging = false;
        pointer.PressTarget = target;

        if (FocusedInput != null && (target == null || !IsSelfOrAncestor(FocusedInput.GameObject, target))) Focus(null);

        if (pressOnScreen)
        {
            upHandler = null; clickHandler = null; dragHandler = null;
            Broadcast<IPointerDownHandler>();
            Broadcast<IInitializePotentialDragHandler>();
            return;
        }
        upHandler = FindHandler<IPointerUpHandler>(target!);
        clickHandler = FindHandler<IPointerClickHandler>(target!);
        dragHandler = FindHandler<IDragHandler>(target!);
        if (FindHandler<IPointerDownHandler>(target!) is { } down) Deliver(down);
        if (dragHandler is Component dragObject && FindOn<IInitializePotentialDragHandler>(dragObject) is { } potential) Deliver(potential);
    }

    void Move(Vector2 position)
    {
        if (!dragging)
        {
            var canDrag = pressOnScreen ? screenHandlers.Count > 0 : dragHandler != null && IsLive(dragHandler);
            if (!canDrag || Vector2.Distance(position, pointer.PressPosition) < DragThreshold) return;
            dragging = true;
            eligibleForClick = false;
            pointer.IsDragging = true;
            if (pressOnScreen) Broadcast<IBeginDragHandler>();
            else if (FindOn<IBeginDragHandler>((Component)dragHandler!) is { } begin) Deliver(begin);
        }
        if (pointer.Delta == Vector2.Zero) return;
        if (pressOnScreen) Broadcast<IDragHandler>();
        else if (IsLive(dragHandler!)) Deliver(dragHandler!);
    }

    void Release(Vector2 position)
    {
        pressActive = false;
        if (pressOnScreen) Broadcast<IPointerUpHandler>();
        else if (upHandler != null && IsLive(upHandler)) Deliver(upHandler);

        if (eligibleForClick)
        {
            var hit = Raycast(position);
            if (pressOnScreen && hit == null) Broadcast<IPointerClickHandler>();
            else if (hit != null && clickHandler != null && IsLive(clickHandler) && FindHandler<IPointerClickHandler>(hit.GameObject) == clickHandler)
                Deliver(clickHandler);
        }
        if (dragging)
        {
            if (pressOnScreen) Broadcast<IEndDragHandler>();
            else if (IsLive(dragHandler!) && FindOn<IEndDragHandler>((Component)dragHandler!) is { } end) Deliver(end);
        }
        dragging = false;
        pointer.IsDragging = false;
        upHandler = null; clickHandler = null; dragHandler = null;
    }

    void Scroll(Vector2 position, float delta)
    {
        pointer.ScrollDelta = delta;
        var hit = Raycast(position);
        if (hit == null) Broadcast<IScrollHandler>();
        else if (FindHandler<IScrollHandler>(hit.GameObject) is { } scroll) Deliver(scroll);
        pointer.ScrollDelta = 0f;
    }

    // Screen handlers may add or remove themselves while being called, so they are called from a copy.
    void Broadcast<T>() where T : class, IEventSystemHandler
    {
        var count = screenHandlers.Count;
        if (count == 0) return;
        if (screenSnapshot.Length < count) screenSnapshot = new IEventSystemHandler[count * 2];
        screenHandlers.CopyTo(screenSnapshot);
        for (var i = 0; i < count; i++)
        {
            if (screenSnapshot[i] is T handler && IsLive(handler)) Deliver(handler);
            screenSnapshot[i] = null!;
        }
    }

    /// <summary>Calls the handler's <typeparamref name="T"/> method; one that throws is logged and the input goes on.</summary>
    void Deliver<T>(T handler) where T : class, IEventSystemHandler
    {
        try
        {
            Call(handler);
        }
        catch (Exception e)
        {
            if (handler is Component component) SceneGraph.ReportFault(component, e);
            else Log.Error($"{handler.GetType().Name} failed: {e}");
        }
    }

    void Call<T>(T handler) where T : class, IEventSystemHandler
    {
        switch (handler)
        {
            case IPointerDownHandler h when typeof(T) == typeof(IPointerDownHandler): h.OnPointerDown(pointer); break;
            case IPointerUpHandler h when typeof(T) == typeof(IPointerUpHandler): h.OnPointerUp(pointer); break;
            case IPointerClickHandler h when typeof(T) == typeof(IPointerClickHandler): h.OnPointerClick(pointer); break;
            case IInitializePotentialDragHandler h when typeof(T) == typeof(IInitializePotentialDragHandler): h.OnInitializePotentialDrag(pointer); break;
            case IBeginDragHandler h when typeof(T) == typeof(IBeginDragHandler): h.OnBeginDrag(pointer); break;
            case IDragHandler h when typeof(T) == typeof(IDragHandler): h.OnDrag(pointer); break;
            case IEndDragHandler h when typeof(T) == typeof(IEndDragHandler): h.OnEndDrag(pointer); break;
            case IScrollHandler h when typeof(T) == typeof(IScrollHandler): h.OnScroll(pointer); break;
        }
    }

    static bool IsLive(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    static bool IsSelfOrAncestor(GameObject ancestor, GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    /// <summary>The nearest component from <paramref name="go"/> upwards that handles <typeparamref name="T"/>.</summary>
    static T? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var found = FindOn<T>(t.GameObject);
            if (found != null) return found;
        }
        return null;
    }

    static T? FindOn<T>(Component on) where T : class => FindOn<T>(on.GameObject);

    static T? FindOn<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        return null;
    }

    // ---- layout and hit-testing ----

    void GatherCanvases()
    {
        canvases.Clear();
        var roots = engine.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var canvas = UiParts.Of(roots[i]).Canvas;
            if (canvas == null || !canvas.IsActiveAndEnabled) continue;
            // Insertion keeps scene order among equal sort orders.
            var at = canvases.Count;
            while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder) at--;
            canvases.Insert(at, canvas);
        }
    }

    // Lays out on the way down what changed since the overlay was built, so that the hit-test sees this frame's layout.
    static Graphic? RaycastNode(Transform t, RectTransform? parent, Vector2 point, Vector2 screenSize)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        var parts = UiParts.Of(go);
        var rt = parts.Rect;
        if (rt == null) return null;
        rt.Layout(parent, screenSize);
        var group = parts.Group;
        if (group != null && group.Enabled && !group.BlocksRaycasts) return null;
        var inside = rt.ContainsLaidOut(point);
        var mask = parts.Mask;
        if (mask != null && mask.Enabled && !inside) return null;
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i], rt, point, screenSize);
            if (hit != null) return hit;
        }
        var graphic = parts.Graphic;
        return graphic != null && graphic.Enabled && graphic.RaycastTarget && inside ? graphic : null;
    }

    // ---- overlay ----

    internal void BuildOverlay(OverlayDrawList overlay, Vector2 screenSize)
    {
        writer.Begin(overlay);
        GatherCanvases();
        for (var i = 0; i < canvases.Count; i++) DrawNode(canvases[i].Transform, null, screenSize);
    }

    void DrawNode(Transform t, RectTransform? parent, Vector2 screenSize)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var parts = UiParts.Of(go);
        var rt = parts.Rect;
        if (rt == null) return;
        rt.Layout(parent, screenSize);

        var clip = writer.Clip;
        var alpha = writer.Alpha;
        var group = parts.Group;
        if (group != null && group.Enabled) writer.Alpha = alpha * group.Alpha;
        if (writer.Alpha > 0f)
        {
            var graphic = parts.Graphic;
            if (graphic != null && graphic.Enabled) graphic.Draw(writer);
            var mask = parts.Mask;
            if (mask != null && mask.Enabled) writer.Clip = Intersect(clip, rt.ScreenBounds());
            var children = t.Children;
            for (var i = 0; i < children.Count; i++) DrawNode(children[i], rt, screenSize);
        }
        writer.Clip = clip;
        writer.Alpha = alpha;
    }

    static RectangleF Intersect(RectangleF? outer, RectangleF inner)
    {
        if (outer is not { } o) return inner;
        var r = RectangleF.Intersect(o, inner);
        return r.IsEmpty ? new RectangleF(inner.X, inner.Y, 0f, 0f) : r;
    }
}
