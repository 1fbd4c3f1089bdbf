using Plinkora.Platform.Scene;

namespace Plinkora.Platform.UI;

/// <summary>A widget that reacts to the pointer and shows its state by tinting its target graphic.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the widget's state; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>While the pointer rests over the widget (or a child of it) without pressing it.</summary>
    public Color HoveredTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    /// <summary>The pointer is over the widget or one of its children, as of this frame's input.</summary>
    public bool IsHovered
    {
        get
        {
            for (var t = Engine.Current.Ui.Hovered?.Transform; t != null; t = t.Parent)
                if (t == Transform) return true;
            return false;
        }
    }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Interactable itself and not switched off by any canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = UiParts.Of(t.GameObject).Group;
            if (group != null && group.Enabled && !group.Interactable) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        RectTransform = RectTransform.Require(GameObject);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void Update(float deltaTime)
    {
        if (TargetGraphic != null)
            TargetGraphic.Tint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoveredTint : Color.White;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (TargetGraphic != null) TargetGraphic.Tint = Color.White;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;
}
