using System.Numerics;
using Plinkora.Platform;
using Plinkora.Platform.Rendering;
using Plinkora.Platform.Scene;
using Plinkora.Platform.UI;

namespace Plinkora;

/// <summary>Builds the tip panel: a dark rounded box in the middle of the screen holding one line of white text.
/// Neither box nor text takes touches, so a tip never stands in the player's way.</summary>
public static class TipPanelTemplate
{
    public static readonly Vector2 textSize = new(200f, 48f);
    public const float fontSize = 40f;
    static readonly Color boxColor = new(0.07f, 0.07f, 0.09f, 0.86f);

    public static GameObject Build()
    {
        var root = new GameObject("TipPanel");
        RectTransform.Require(root).Stretch();
        var group = root.AddComponent<CanvasGroup>();

        var bg = new GameObject("bg", root.Transform);
        var bgRect = RectTransform.Require(bg);
        bgRect.SizeDelta = textSize + TipPanel.backgroundMargin;
        var image = bg.AddComponent<Image>();
        image.Sprite = RoundedBox(96, 48, 18f);
        image.Color = boxColor;
        image.RaycastTarget = false;

        var textObject = new GameObject("Text", bg.Transform);
        RectTransform.Require(textObject).SizeDelta = textSize;
        var text = textObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;

        var tip = root.AddComponent<TipPanel>();
        tip.bgform = bg.Transform;
        tip.canvasGroup = group;
        tip.tipText = text;
        return root;
    }

    /// <summary>A white rounded rectangle with soft edges; the image's colour tints it.</summary>
    static Sprite RoundedBox(int width, int height, float radius)
    {
        var texture = new Texture2D(width, height) { Name = "tip_box" };
        var half = new Vector2(width, height) * 0.5f;
        var inner = half - new Vector2(radius);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var p = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - half);
            var outside = Vector2.Max(p - inner, Vector2.Zero).Length() - radius;
            var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
            var i = (y * width + x) * 4;
            texture.Pixels[i] = texture.Pixels[i + 1] = texture.Pixels[i + 2] = 255;
            texture.Pixels[i + 3] = (byte)(coverage * 255f);
        }
        return Sprite.FromTexture(texture);
    }
}
