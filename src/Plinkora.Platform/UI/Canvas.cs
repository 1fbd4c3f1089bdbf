using System.Numerics;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.UI;

/// <summary>The root of a UI tree, on a root object. It fills the window; its scaler maps canvas units to
/// window pixels so that a layout made for the reference resolution fits any window.</summary>
public sealed class Canvas : Component
{
    float match;

    int sortOrder;

    /// <summary>Canvases draw in ascending order and are hit-tested from the highest down.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; HitTestChanged(); }
    }

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales with the window's width, 1 with its height; values between blend the two logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>On: the whole reference rectangle fits in the window at any shape, at the smaller of the two ratios,
    /// and the extra room goes to the longer side (the match factor is not used).</summary>
    public bool FitReference { get; set; }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Window pixels per canvas unit for the current window.</summary>
    public float ScaleFactor => ScaleFactorFor(Engine.Current.Backend.ScreenSize);

    /// <summary>The canvas size in canvas units for the current window.</summary>
    public Vector2 Size => Engine.Current.Backend.ScreenSize / ScaleFactor;

    public float ScaleFactorFor(Vector2 screenSize) =>
        FitReference && screenSize.X > 0f && screenSize.Y > 0f
            ? MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y)
            : ComputeScaleFactor(screenSize, ReferenceResolution, match);

    public static float ComputeScaleFactor(Vector2 screenSize, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    protected internal override void Awake() => RectTransform = RectTransform.Require(GameObject);
}
