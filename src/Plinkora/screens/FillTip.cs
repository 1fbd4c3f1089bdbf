using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>Keeps its object, a child of a bar filled from the left, at the leading end of the bar's fill.</summary>
public sealed class FillTip : Component
{
    RectTransform rect = null!;

    public Image Bar { get; set; } = null!;

    protected override void Awake()
    {
        rect = RectTransform.Require(GameObject);
        rect.SetAnchor(new Vector2(0f, 0.5f));
    }

    protected override void Start() => Follow();

    protected override void Update(float deltaTime) => Follow();

    void Follow() => rect.AnchoredPosition = new Vector2(Bar.RectTransform.Size.X * Bar.FillAmount, 0f);
}
