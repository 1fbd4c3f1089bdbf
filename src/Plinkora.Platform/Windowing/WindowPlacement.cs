using Plinkora.Platform.Input;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Storage;

namespace Plinkora.Platform.Windowing;

/// <summary>Keeps the window's place and size across starts, in the preferences, and toggles borderless full screen
/// on F11 or Alt+Enter. Add it before anything that reads Enter: a toggle's Enter is not a button's press.</summary>
public sealed class WindowPlacement : Component
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";

    /// <summary>A window smaller than this was not one the player meant to keep.</summary>
    public const int MinimumSide = 200;

    /// <summary>How much of a restored window must show on the desktop.</summary>
    public const int VisibleMargin = 64;

    /// <summary>A window dragged or resized is stored once it has stood still this long: not once a frame while it moves.</summary>
    public const float SettleSeconds = 0.5f;

    readonly IWindowFrame frame;
    readonly Preferences preferences;
    WindowRect stored;
    WindowRect seen;
    float still;

    public WindowPlacement(IWindowFrame frame, Preferences preferences)
    {
        this.frame = frame;
        this.preferences = preferences;
    }

    /// <summary>Puts the window where it was last kept, when that is a size worth keeping and still on the desktop.</summary>
    public void Restore()
    {
        seen = stored = frame.Bounds;
        if (!preferences.HasKey(WidthKey)) return;
        var kept = new WindowRect(preferences.GetInt(XKey), preferences.GetInt(YKey), preferences.GetInt(WidthKey), preferences.GetInt(HeightKey));
        if (kept.Width < MinimumSide || kept.Height < MinimumSide || !kept.ShowsOn(frame.Desktop, VisibleMargin))
        {
            Log.Warning($"window: the kept place {kept} is off the desktop {frame.Desktop} or too small; opening as usual");
            return;
        }
        frame.Place(kept);
        seen = stored = kept;
    }

    protected internal override void Awake() => Engine.Current.Quitting += Store;

    protected internal override void OnDestroy() => Engine.Current.Quitting -= Store;

    protected internal override void Update(float deltaTime)
    {
        if (frame.FullScreenKeyPressed)
        {
            Engine.Current.Input.Consume(Key.Enter);
            frame.ToggleFullScreen();
        }
        // Full screen is not a place to come back to: the window it left is kept.
        if (frame.IsFullScreen) return;
        var now = frame.Bounds;
        if (now != seen)
        {
            seen = now;
            still = 0f;
            return;
        }
        still += Engine.Current.Time.UnscaledDeltaTime;
        if (still >= SettleSeconds) Store();
    }

    void Store()
    {
        if (seen == stored || seen.Width < MinimumSide || seen.Height < MinimumSide) return;
        var keep = seen;
        // The four together, or none: a crash between them must not pair one size with another place.
        preferences.WriteTogether(() =>
        {
            preferences.SetInt(XKey, keep.X);
            preferences.SetInt(YKey, keep.Y);
            preferences.SetInt(WidthKey, keep.Width);
            preferences.SetInt(HeightKey, keep.Height);
        });
        stored = keep;
    }
}
