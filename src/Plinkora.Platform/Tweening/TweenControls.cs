namespace Plinkora.Platform.Tweening;

/// <summary>Settings and controls shared by tweens and sequences. On a stale handle they do nothing.</summary>
public static class TweenControls
{
    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        if (!(seconds >= 0f && float.IsFinite(seconds)))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is a finite time of zero or more");
        if (handle.Live is { } p) p.Delay = seconds;
        return handle;
    }

    /// <summary>Plays <paramref name="count"/> times in all; -1 loops without end.</summary>
    public static T SetLoops<T>(this T handle, int count, LoopType type = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "loops are -1 (endless) or at least 1");
        if (handle.Live is { } p)
        {
            if (count < 0 && p.Parent != null) throw new InvalidOperationException("a tween inside a sequence cannot loop without end");
            p.Loops = count;
            p.LoopType = type;
        }
        return handle;
    }

    /// <summary>Runs on real time (<paramref name="unscaled"/>) or game time. Tweens inside a sequence follow the sequence.</summary>
    public static T SetUpdate<T>(this T handle, bool unscaled) where T : struct, ITweenHandle
    {
        if (handle.Live is { } p) p.Unscaled = unscaled;
        return handle;
    }

    /// <summary>Sets the object that <see cref="TweenRunner.Kill"/> finds this by; a dead scene object drops it.</summary>
    public static T SetTarget<T>(this T handle, object? target) where T : struct, ITweenHandle
    {
        switch (handle.Live)
        {
            case SequenceState s: s.SetTarget(target); break;
            case { } p: p.Target = target; break;
        }
        return handle;
    }

    /// <summary>Runs when the end is reached or the tween is killed with completion; once per loop of an enclosing sequence.</summary>
    public static T OnComplete<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } p) p.Completed = callback;
        return handle;
    }

    /// <summary>Runs after every frame that moved the play head past the delay.</summary>
    public static T OnUpdate<T>(this T handle, Action? callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } p) p.Updated = callback;
        return handle;
    }

    public static T Pause<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.Live is { } p) p.Paused = true;
        return handle;
    }

    public static T Play<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.Live is { } p) p.Paused = false;
        return handle;
    }

    /// <summary>Stops it; with <paramref name="complete"/> it first jumps to its end (the end of the current loop
    /// when endless) and runs its completion. Tweens inside a sequence are killed through the sequence.</summary>
    public static void Kill<T>(this T handle, bool complete = false) where T : struct, ITweenHandle =>
        handle.Live?.Kill(complete);

    /// <summary>Not finished, not killed.</summary>
    public static bool IsActive<T>(this T handle) where T : struct, ITweenHandle => handle.Live != null;

    /// <summary>Active and not paused.</summary>
    public static bool IsPlaying<T>(this T handle) where T : struct, ITweenHandle => handle.Live is { Paused: false };
}
