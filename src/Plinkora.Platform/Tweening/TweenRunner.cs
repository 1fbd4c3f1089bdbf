using System.Numerics;
using Plinkora.Platform.Scene;
using Plinkora.Platform.Timing;

namespace Plinkora.Platform.Tweening;

/// <summary>Creates tweens and sequences and runs them once per frame, after the scheduler.
/// A tween created during a frame starts counting at the next frame; it takes its start value when its delay ends.
/// Tween and sequence objects are pooled, so a running game does not allocate per tween.</summary>
public sealed class TweenRunner
{
    readonly FrameClock clock;
    readonly List<Playable> active = new(256);
    readonly Stack<TweenState> tweenPool = new();
    readonly Stack<SequenceState> sequencePool = new();

    internal TweenRunner(FrameClock clock) => this.clock = clock;

    /// <summary>The ease of new tweens.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences still running at the top level (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var p in active)
                if (!p.Done && !p.Pooled && p.Parent == null) n++;
            return n;
        }
    }

    public Tween MoveLocal(Transform transform, Vector3 to, float seconds) =>
        Start(TweenProperty.LocalPosition, transform, new Vector4(to, 0f), seconds);

    /// <summary>Moves in world space.</summary>
    public Tween Move(Transform transform, Vector3 to, float seconds) =>
        Start(TweenProperty.Position, transform, new Vector4(to, 0f), seconds);

    public Tween MoveLocalX(Transform transform, float to, float seconds) => StartAxis(TweenProperty.LocalPositionAxis, transform, 0, to, seconds);
    public Tween MoveLocalY(Transform transform, float to, float seconds) => StartAxis(TweenProperty.LocalPositionAxis, transform, 1, to, seconds);
    public Tween MoveLocalZ(Transform transform, float to, float seconds) => StartAxis(TweenProperty.LocalPositionAxis, transform, 2, to, seconds);

    public Tween Scale(Transform transform, Vector3 to, float seconds) =>
        Start(TweenProperty.LocalScale, transform, new Vector4(to, 0f), seconds);

    public Tween Scale(Transform transform, float uniform, float seconds) => Scale(transform, new Vector3(uniform), seconds);

    public Tween ScaleX(Transform transform, float to, float seconds) => StartAxis(TweenProperty.LocalScaleAxis, transform, 0, to, seconds);
    public Tween ScaleY(Transform transform, float to, float seconds) => StartAxis(TweenProperty.LocalScaleAxis, transform, 1, to, seconds);
    public Tween ScaleZ(Transform transform, float to, float seconds) => StartAxis(TweenProperty.LocalScaleAxis, transform, 2, to, seconds);

    /// <summary>Turns the local Euler angles (degrees) straight to <paramref name="eulerDegrees"/>, each angle on its own:
    /// from 0 to 360 is one full turn, not none.</summary>
    public Tween Rotate(Transform transform, Vector3 eulerDegrees, float seconds) =>
        Start(TweenProperty.LocalEulerAngles, transform, new Vector4(eulerDegrees, 0f), seconds);

    /// <summary>Turns the local rotation the short way to <paramref name="to"/>.</summary>
    public Tween Rotate(Transform transform, Quaternion to, float seconds) =>
        Start(TweenProperty.LocalRotation, transform, new Vector4(to.X, to.Y, to.Z, to.W), seconds);

    public Tween Color(IColorTarget target, Color to, float seconds) =>
        Start(TweenProperty.Color, target, to.ToVector4(), seconds);

    /// <summary>Fades the colour's alpha, leaving its other channels to whatever else drives them.</summary>
    public Tween Fade(IColorTarget target, float alpha, float seconds) =>
        Start(TweenProperty.ColorAlpha, target, new Vector4(alpha, 0f, 0f, 0f), seconds);

    public Tween Fade(IAlphaTarget target, float alpha, float seconds) =>
        Start(TweenProperty.Alpha, target, new Vector4(alpha, 0f, 0f, 0f), seconds);

    public Tween Volume(IVolumeTarget target, float volume, float seconds) =>
        Start(TweenProperty.Volume, target, new Vector4(volume, 0f, 0f, 0f), seconds);

    /// <summary>Feeds <paramref name="setter"/> values from <paramref name="from"/> to <paramref name="to"/>. No target: give one with SetTarget to kill it by target.</summary>
    public Tween Value(float from, float to, float seconds, Action<float> setter)
    {
        var tween = CreateValue(null, setter, to, seconds);
        tween.State.FixStart(new Vector4(from, 0f, 0f, 0f));
        return tween.Handle;
    }

    /// <summary>Feeds <paramref name="setter"/> values from what <paramref name="getter"/> returns at the start to <paramref name="to"/>.</summary>
    public Tween Value(Func<float> getter, Action<float> setter, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return CreateValue(getter, setter, to, seconds).Handle;
    }

    public Tween Value(Vector3 from, Vector3 to, float seconds, Action<Vector3> setter)
    {
        var tween = CreateValue(null, setter, to, seconds);
        tween.State.FixStart(new Vector4(from, 0f));
        return tween.Handle;
    }

    public Tween Value(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return CreateValue(getter, setter, to, seconds).Handle;
    }

    /// <summary>Follows a Catmull-Rom curve from the current position through <paramref name="waypoints"/>, sampled into
    /// <paramref name="samplesPerSegment"/> points between each two and travelled at constant speed.</summary>
    public Tween Path(Transform transform, ReadOnlySpan<Vector3> waypoints, float seconds, int samplesPerSegment = 10, bool worldSpace = false)
    {
        if (waypoints.IsEmpty) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesPerSegment, 1);
        var (state, handle) = Create(worldSpace ? TweenProperty.Path : TweenProperty.LocalPath, transform, default, seconds);
        state.SetPath(waypoints, samplesPerSegment);
        return handle;
    }

    /// <summary>An empty sequence; fill it in the same frame.</summary>
    public Sequence Sequence()
    {
        var sequence = sequencePool.Count > 0 ? sequencePool.Pop() : new SequenceState();
        Register(sequence);
        return new Sequence(sequence);
    }

    /// <summary>Kills every tween and sequence whose target is <paramref name="target"/>, and every sequence holding one;
    /// with <paramref name="complete"/> each first jumps to its end and runs its completion. Returns how many were killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var p = active[i];
            if (p.Done || p.Pooled || p.Parent != null || !p.Involves(target)) continue;
            p.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal void Update()
    {
        var frame = clock.FrameCount;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var p = active[i];
            if (p.Done || p.Pooled || p.Parent != null || p.Paused || p.CreatedFrame == frame) continue;
            if (!p.TargetAlive)
            {
                p.Done = true;
                continue;
            }
            if (p.Advance(p.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime)) p.Finish();
        }
        Sweep();
    }

    // Drops finished tweens (back to their pools) and tweens that now live inside a sequence.
    void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var p = active[i];
            if (p.Pooled || p.Parent != null) continue;
            if (p.Done)
            {
                Recycle(p);
                continue;
            }
            active[kept++] = p;
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    void Recycle(Playable p)
    {
        if (p is SequenceState sequence)
        {
            var entries = sequence.Entries;
            for (var i = 0; i < entries.Count; i++)
                if (entries[i].Child is { } child) Recycle(child);
            sequence.Reset();
            sequencePool.Push(sequence);
        }
        else
        {
            var tween = (TweenState)p;
            tween.Reset();
            tweenPool.Push(tween);
        }
        p.Pooled = true;
    }

    Tween StartAxis(TweenProperty property, Transform transform, int axis, float to, float seconds) =>
        Start(property, transform, new Vector4(to, 0f, 0f, 0f), seconds, axis);

    Tween Start(TweenProperty property, object target, Vector4 to, float seconds, int axis = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Create(property, target, to, seconds, axis).Handle;
    }

    (TweenState State, Tween Handle) CreateValue(Func<float>? getter, Action<float> setter, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var created = Create(TweenProperty.Float, null, new Vector4(to, 0f, 0f, 0f), seconds);
        created.State.SetFloatAccess(getter, setter);
        return created;
    }

    (TweenState State, Tween Handle) CreateValue(Func<Vector3>? getter, Action<Vector3> setter, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var created = Create(TweenProperty.Vector, null, new Vector4(to, 0f), seconds);
        created.State.SetVectorAccess(getter, setter);
        return created;
    }

    (TweenState State, Tween Handle) Create(TweenProperty property, object? target, Vector4 to, float seconds, int axis = 0)
    {
        if (!(seconds >= 0f && float.IsFinite(seconds)))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a duration is a finite time of zero or more");
        var state = tweenPool.Count > 0 ? tweenPool.Pop() : new TweenState();
        state.Setup(property, target, to, seconds, DefaultEase, axis);
        Register(state);
        return (state, new Tween(state));
    }

    void Register(Playable p)
    {
        p.Pooled = false;
        p.CreatedFrame = clock.FrameCount;
        active.Add(p);
    }
}
