namespace Plinkora.Platform.Tweening;

/// <summary>A handle to a running tween or sequence; the controls in <see cref="TweenControls"/> work on both.</summary>
public interface ITweenHandle
{
    /// <summary>The tween or sequence, or null once the handle is stale (finished, killed, recycled).</summary>
    internal Playable? Live { get; }
}
