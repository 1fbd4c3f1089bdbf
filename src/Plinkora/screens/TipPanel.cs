using System.Numerics;
using Plinkora.Platform.UI;

namespace Plinkora.Screens;

/// <summary>The toast: a short text in a box sized to it, hiding itself when its time has run out.</summary>
public sealed class TipPanel : UIBase
{
    public const float defaultSeconds = 1.5f;

    /// <summary>What the background is larger than the text box, once the box has been sized to a text.</summary>
    public static readonly Vector2 backgroundMargin = new(50f, 60f);

    public Text tipText = null!;
    public int textSizeMinWidth = 200;
    public int textSizeMaxWidth = 500;

    /// <summary>Display time left, in seconds.</summary>
    public float timeHide = defaultSeconds;

    public bool isHide;

    public void SetText(string contentStr, float time)
    {
        timeHide = time;
        tipText.Value = contentStr;
        FitText();
    }

    public override void RefreshUI() => isHide = false;

    public void Hide()
    {
        isHide = true;
        UIManager.Instance.HidePanel(UIManager.UIType.TIP, true);
    }

    protected override void Update(float deltaTime)
    {
        if (isHide) return;
        timeHide -= deltaTime;
        if (timeHide <= 0f) Hide();
    }

    // Short texts keep the box they find; longer ones widen it, and past the widest they wrap and grow downwards.
    void FitText()
    {
        var box = tipText.RectTransform;
        var width = tipText.PreferredWidth;
        if (width <= textSizeMinWidth) return;
        if (width <= textSizeMaxWidth) box.Size = new Vector2(width, box.Size.Y);
        else
        {
            box.Size = new Vector2(textSizeMaxWidth, box.Size.Y);
            box.Size = new Vector2(textSizeMaxWidth, MathF.Ceiling(tipText.PreferredHeight));
        }
        if (bgform?.GameObject.GetComponent<RectTransform>() is { } background) background.Size = box.Size + backgroundMargin;
    }
}
