/*
 * Places tweens, nested sequences and callbacks on one timeline and moves them as the play head
 * moves. While building, each insert keeps the entries sorted and stretches Duration; once playing
 * has begun, changes throw. Play cuts a move into loop cycles, PlayCycle mirrors the backward
 * ones, and Forward or Backward then fires callbacks and seeks the children. A child's Parent link
 * makes the runner skip it, so only the sequence drives it.
 */
namespace Plinkora.Platform.Tweening;

/// <summary>A timeline of tweens, nested sequences and callbacks, kept in order of their start times.
/// Children play on the sequence's clock; each child's start values are captured when the play head reaches it.</summary>
internal sealed class SequenceState : Playable
{
    readonly List<SequenceEntry> entries = new();
    /// <summary>
    /// Start of the child inserted last, which is where Join places the next one; callbacks and
    /// appended intervals leave it alone.
    /// </summary>
    double lastStart;
    /// <summary>
    /// Set even by SetTarget(null), so a deliberately empty target is not replaced by that of the
    /// next child.
    /// </summary>
    bool explicitTarget;

    internal List<SequenceEntry> Entries => entries;

    internal void SetTarget(object? value)
    {
        Target = value;
        explicitTarget = true;
    }

    internal void Insert(double at, Playable child)
    {
        if (child == this || child.Parent != null || child.Started || child.Elapsed > 0)
            throw new InvalidOperationException("a tween can join one sequence, and only before it has started");
        if (child.Loops < 0 && child.Duration > 0)
            throw new InvalidOperationException("a tween with endless loops cannot be part of a sequence");
        // Runs before Parent is set, so a refused child stays free and the runner goes on playing
        // it.
        EnsureNotStarted();
        child.Parent = this;
        if (!explicitTarget && Target == null) Target = child.Target;
        lastStart = at;
        // Read once, so a delay or loop count set on the child later would not stretch the
        // timeline. With Duration 2.5, a child of 2 s inserted at 1 gives 3; inserted at 0 it
        // leaves 2.5.
        Duration = Math.Max(Duration, at + child.TotalDuration);
        Add(new SequenceEntry { At = at, Child = child });
    }

    internal void InsertCallback(double at, Action callback)
    {
        EnsureNotStarted();
        Duration = Math.Max(Duration, at);
        Add(new SequenceEntry { At = at, Callback = callback });
    }

    internal double AppendTime => Duration;
    internal double JoinTime => lastStart;

    internal void AppendInterval(double seconds)
    {
        EnsureNotStarted();
        // Adds no entry: the gap exists only because the next append starts at the longer
        // Duration.
        Duration += seconds;
    }

    internal void PrependInterval(double seconds)
    {
        EnsureNotStarted();
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.At += seconds;
            // Entries are structs, so the changed copy must be stored back. Shifting them all
            // equally keeps the order.
            entries[i] = e;
        }
        lastStart += seconds;
        Duration += seconds;
    }

    void EnsureNotStarted()
    {
        if (Started || Elapsed > 0) throw new InvalidOperationException("a sequence cannot change once it plays");
    }

    // Stable: an entry goes after every entry that starts at the same time or earlier.
    void Add(SequenceEntry entry)
    {
        // With starts 0, 1, 1, 2, a new entry at 1 lands at index 3. Forward relies on this order
        // to stop early.
        var i = entries.Count;
        while (i > 0 && entries[i - 1].At > entry.At) i--;
        entries.Insert(i, entry);
    }

    internal override bool Involves(object candidate)
    {
        if (base.Involves(candidate)) return true;
        foreach (var e in entries)
            if (e.Child != null && e.Child.Involves(candidate)) return true;
        return false;
    }

    protected override void OnStart() { }

    /// <summary>
    /// With Duration 2, a move from 1.5 to 4.5 plays 1.5 to 2 in cycle 0, all of cycle 1, and 0 to
    /// 0.5 in cycle 2.
    /// </summary>
    protected override void Play(double from, double to, bool fresh)
    {
        if (Duration <= 0)
        {
            // Without length there are no cycles to split, so everything sits at 0 and fires once,
            // on the fresh call.
            if (fresh) PlayCycle(0, 0, 0, inclusive: true);
            return;
        }
        int first = CycleAt(from), last = CycleAt(to);
        if (to >= from)
        {
            for (var c = first; c <= last && !Done; c++)
            {
                var start = c == first ? from - c * Duration : 0;
                var end = c == last ? to - c * Duration : Duration;
                var restarting = c != first && LoopType == LoopType.Restart;
                // A restarted cycle needs its children unfinished and its entries at 0 fired
                // again, hence also inclusive. Other loop types turn around without it, so a
                // callback at the turning point does not fire twice.
                if (restarting) RewindChildren();
                PlayCycle(c, start, end, inclusive: fresh && c == first || restarting);
            }
        }
        else
        {
            for (var c = first; c >= last && !Done; c--)
            {
                var start = c == first ? from - c * Duration : Duration;
                var end = c == last ? to - c * Duration : 0;
                PlayCycle(c, start, end, inclusive: false);
            }
        }
    }

    void PlayCycle(int cycle, double from, double to, bool inclusive)
    {
        if (IsBackwards(cycle))
        {
            // With Duration 3, a step from 0.5 to 1 in a backward cycle becomes 2.5 to 2 and so
            // goes to Backward.
            from = Duration - from;
            to = Duration - to;
        }
        if (to >= from) Forward(from, to, inclusive);
        else Backward(from, to);
    }

    // Fires what starts in (from, to], or [from, to] when inclusive, and moves the children that run then.
    void Forward(double from, double to, bool inclusive)
    {
        // Both bounds shift by the same Epsilon, so an entry at the border of two steps fires in
        // the first and not again in the second, despite rounding.
        var low = from + Epsilon;
        var high = to + Epsilon;
        for (var i = 0; i < entries.Count && !Done; i++)
        {
            var e = entries[i];
            if (e.At > high) break;
            if (e.Callback != null)
            {
                if (inclusive || e.At > low) Invoke(e.Callback);
                continue;
            }
            if (e.Finished) continue;
            var child = e.Child!;
            var total = child.TotalDuration;
            var local = to - e.At;
            var ends = local >= total - Epsilon;
            child.SeekTo(ends ? total : Math.Max(local, 0));
            if (!ends) continue;
            // Keeps Completed from running again in this cycle; stored before the callback is
            // invoked.
            e.Finished = true;
            entries[i] = e;
            Invoke(child.Completed);
        }
    }

    // Fires what starts in [to, from) and moves the children back, latest first.
    void Backward(double from, double to)
    {
        var low = to - Epsilon;
        var high = from - Epsilon;
        // When children drive the same property, the earlier one must write last, as its value is
        // the one that holds at the new time.
        for (var i = entries.Count - 1; i >= 0 && !Done; i--)
        {
            var e = entries[i];
            if (e.Callback != null)
            {
                if (e.At >= low && e.At < high) Invoke(e.Callback);
                continue;
            }
            if (e.At >= high) continue;
            var child = e.Child!;
            var total = child.TotalDuration;
            // For a child of 2 s at 1, moving back to 0.5 gives 0, its start, and moving back to 2
            // gives 1.
            var local = Math.Clamp(to - e.At, 0, total);
            if (local >= total - Epsilon) continue; // still at its end
            if (e.Finished)
            {
                // Lets a later forward pass play this child and run its completion again.
                e.Finished = false;
                entries[i] = e;
            }
            child.SeekTo(local);
        }
    }

    void RewindChildren()
    {
        // Last to first, so the earliest child's start value is what remains on a shared property.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Child == null) continue;
            e.Child.Rewind();
            e.Finished = false;
            entries[i] = e;
        }
    }

    internal override void Rewind()
    {
        RewindChildren();
        base.Rewind();
    }

    /// <summary>
    /// The runner recycles the children through Entries before calling this, since clearing the
    /// list loses them.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        entries.Clear();
        lastStart = 0;
        explicitTarget = false;
    }
}
