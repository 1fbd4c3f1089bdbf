namespace Plinkora.Platform.Tweening;

/// <summary>A tween, sequence or callback placed at a time of a sequence's timeline.</summary>
internal struct SequenceEntry
{
    public double At;
    public Playable? Child;
    public Action? Callback;

    /// <summary>The child reached its end in the current loop (its completion callback has run).</summary>
    public bool Finished;
}
