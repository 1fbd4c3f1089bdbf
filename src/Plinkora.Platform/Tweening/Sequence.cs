namespace Plinkora.Platform.Tweening;

/// <summary>Handle to a pooled sequence: tweens and callbacks on one timeline. Build it in the frame it was created,
/// and set a tween's delay and loops before adding it; the tween is then played, and controlled, only through the sequence.</summary>
public readonly struct Sequence : ITweenHandle
{
    readonly SequenceState? state;
    readonly int version;

    internal Sequence(SequenceState state)
    {
        this.state = state;
        version = state.Version;
    }

    Playable? ITweenHandle.Live => Live;

    SequenceState? Live => state != null && state.Version == version && !state.Done ? state : null;

    /// <summary>Adds <paramref name="item"/> at the end of the timeline.</summary>
    public Sequence Append<T>(T item) where T : struct, ITweenHandle
    {
        if (Live is { } s) s.Insert(s.AppendTime, Require(item));
        return this;
    }

    /// <summary>Adds <paramref name="item"/> to start together with the previously added tween.</summary>
    public Sequence Join<T>(T item) where T : struct, ITweenHandle
    {
        if (Live is { } s) s.Insert(s.JoinTime, Require(item));
        return this;
    }

    /// <summary>Adds <paramref name="item"/> to start <paramref name="atSeconds"/> after the sequence's start.</summary>
    public Sequence Insert<T>(float atSeconds, T item) where T : struct, ITweenHandle
    {
        if (Live is { } s) s.Insert(RequireTime(atSeconds), Require(item));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } s) s.AppendInterval(RequireTime(seconds));
        return this;
    }

    /// <summary>Moves everything added so far <paramref name="seconds"/> later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Live is { } s) s.PrependInterval(RequireTime(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } s) s.InsertCallback(s.AppendTime, callback);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } s) s.InsertCallback(RequireTime(atSeconds), callback);
        return this;
    }

    static Playable Require<T>(T item) where T : struct, ITweenHandle =>
        item.Live ?? throw new ArgumentException("the tween has already finished or was killed", nameof(item));

    static double RequireTime(float seconds) =>
        seconds >= 0f && float.IsFinite(seconds) ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "must be a finite time of zero or more");
}
