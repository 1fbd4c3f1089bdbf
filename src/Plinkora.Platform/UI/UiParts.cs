using Plinkora.Platform.Scene;

namespace Plinkora.Platform.UI;

/// <summary>What the UI looks up on an object at every layout, hit-test and draw (its rectangle, group, mask, graphic and
/// canvas), kept on the object and looked up again only once its components change.</summary>
sealed class UiParts
{
    int version = -1;

    public RectTransform? Rect { get; private set; }
    public CanvasGroup? Group { get; private set; }
    public RectMask? Mask { get; private set; }
    public Graphic? Graphic { get; private set; }
    public Canvas? Canvas { get; private set; }

    public static UiParts Of(GameObject go)
    {
        if (go.UiCache is not UiParts parts) go.UiCache = parts = new UiParts();
        if (parts.version != go.ComponentsVersion) parts.Refresh(go);
        return parts;
    }

    void Refresh(GameObject go)
    {
        Rect = go.GetComponent<RectTransform>();
        Group = go.GetComponent<CanvasGroup>();
        Mask = go.GetComponent<RectMask>();
        Graphic = go.GetComponent<Graphic>();
        Canvas = go.GetComponent<Canvas>();
        version = go.ComponentsVersion;
    }
}
