using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Tweening;

/// <summary>What tweens and sequences share: delay, loops, the play head, callbacks and the target they belong to.
/// Instances are pooled; <see cref="Version"/> changes on every return to the pool so old handles stop matching.</summary>
internal abstract class Playable
{
    // Float frame times add up a hair short of round durations; a play head this close to a mark has reached it.
    internal const double Epsilon = 1e-5;

    object? target;
    GameObject? targetObject;
    Component? targetComponent;
    double elapsed;
    bool pristine = true;
    bool finishing;

    internal int Version;
    internal bool Pooled;
    internal long CreatedFrame;
    internal SequenceState? Parent;
    internal bool Done;
    internal bool Paused;
    internal bool Unscaled;
    internal bool Started;
    internal double Delay;
    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Action? Completed;
    internal Action? Updated;

    /// <summary>The object this belongs to, for kill by target; a dead scene object drops it.</summary>
    internal object? Target
    {
        get => target;
        set
        {
            target = value;
            targetComponent = value as Component;
            targetObject = value switch
            {
                Transform t => t.GameObject,
                GameObject g => g,
                _ => null,
            };
        }
    }

    internal bool TargetAlive => (targetObject == null || targetObject.IsAlive) && (targetComponent == null || targetComponent.IsAlive);

    internal double Elapsed => elapsed;

    /// <summary>Delay plus every loop; infinite for endless loops. A zero-length body plays once.</summary>
    internal double TotalDuration =>
        Duration <= 0 ? Delay : Loops < 0 ? double.PositiveInfinity : Delay + Duration * Loops;

    internal virtual bool Involves(object candidate) => ReferenceEquals(target, candidate);

    /// <summary>Captures the start values, once, when the delay is over.</summary>
    protected abstract void OnStart();

    /// <summary>Moves the play head from <paramref name="from"/> to <paramref name="to"/> (after the delay, across loops).
    /// <paramref name="fresh"/> marks the very first pass from the start.</summary>
    protected abstract void Play(double from, double to, bool fresh);

    /// <summary>Moves the play head to <paramref name="time"/> (counted from creation, delay included).</summary>
    internal void SeekTo(double time)
    {
        var previous = elapsed;
        elapsed = time;
        if (time < Delay)
        {
            // Only a yoyo of an enclosing sequence plays backwards into the delay: show the start.
            if (!pristine) Play(Math.Max(previous - Delay, 0), 0, fresh: false);
            return;
        }
        var fresh = pristine;
        pristine = false;
        if (!Started)
        {
            Started = true;
            OnStart();
        }
        Play(fresh ? 0 : Math.Max(previous - Delay, 0), time - Delay, fresh);
        Invoke(Updated);
    }

    /// <summary>Advances a top-level tween by one frame; true when it reached its end.</summary>
    internal bool Advance(double seconds)
    {
        var total = TotalDuration;
        var next = elapsed + seconds;
        var ends = next >= total - Epsilon;
        SeekTo(ends ? total : next);
        return ends;
    }

    /// <summary>Jumps to the end (of the current loop, if endless) and finishes.</summary>
    internal void Complete()
    {
        if (Done || finishing) return;
        finishing = true;
        var end = TotalDuration;
        if (double.IsPositiveInfinity(end))
            end = Delay + (CycleAt(Math.Max(elapsed - Delay, 0)) + 1) * Duration;
        SeekTo(end);
        Finish();
    }

    internal void Finish()
    {
        if (Done) return;
        Done = true;
        Invoke(Completed);
    }

    internal void Kill(bool complete)
    {
        if (Done || Parent != null) return;
        if (complete && TargetAlive) Complete();
        else Done = true;
    }

    /// <summary>Back to the start without playing through (a restarting loop of an enclosing sequence).</summary>
    internal virtual void Rewind()
    {
        elapsed = 0;
        pristine = true;
    }

    /// <summary>Loop k covers (k·d, (k+1)·d]; time 0 belongs to loop 0, so the end of the last loop is reached, not wrapped.</summary>
    protected int CycleAt(double time) => time <= 0 || Duration <= 0 ? 0 : (int)Math.Ceiling(time / Duration) - 1;

    protected bool IsBackwards(int cycle) => LoopType == LoopType.Yoyo && (cycle & 1) == 1;

    protected static void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error($"tween callback failed: {e}"); }
    }

    /// <summary>Clears everything for the pool and invalidates handles.</summary>
    internal virtual void Reset()
    {
        Version++;
        Target = null;
        elapsed = 0;
        pristine = true;
        finishing = false;
        CreatedFrame = 0;
        Parent = null;
        Done = false;
        Paused = false;
        Unscaled = false;
        Started = false;
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Completed = null;
        Updated = null;
    }
}
