using System.Numerics;

namespace Plinkora.Platform.UI;

/// <summary>A horizontal value picker: pressing the track jumps to the pointer, dragging follows it.
/// The fill rectangle is stretched up to the value and the handle is anchored at it.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    float min, max = 1f, value;
    bool wholeNumbers;

    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }

    /// <summary>Rounds the value to integers.</summary>
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : (value - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the left edge to the value; may be null.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Anchored at the value; may be null.</summary>
    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    void FollowPointer(Vector2 screen)
    {
        var rect = RectTransform.LocalRect;
        if (rect.Width <= 0f) return;
        NormalizedValue = (RectTransform.ScreenToLocal(screen).X - rect.X) / rect.Width;
    }

    void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        newValue = Math.Clamp(newValue, lo, hi);
        if (wholeNumbers) newValue = MathF.Round(newValue);
        var changed = newValue != value;
        value = newValue;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(n, 1f);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }

    protected internal override void Start() => UpdateVisuals();
}
