/*
 * Drives one value from a start to an end. Setup, followed for some kinds by an access, path or
 * fixed-start call, fills a pooled object; OnStart then captures the start value or builds the
 * path. Play turns the play time into a position from 0 to 1, and Render eases it and writes the
 * result to the target or setter. Reset must run before the object is reused, because Setup
 * overwrites only some of the fields.
 */
using System.Numerics;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Tweening;

/// <summary>One tween of one property, from the value it finds when its delay ends to its end value.
/// Every kind of value is carried in a Vector4 (a float in X, a vector in XYZ, a colour or quaternion in XYZW).</summary>
internal sealed class TweenState : Playable
{
    TweenProperty property;
    /// <summary>
    /// Vector component, 0 to 2 for X to Z, used only by the two axis properties.
    /// </summary>
    int axis;
    Vector4 from;
    Vector4 to;
    /// <summary>
    /// Must be set for a value tween without a getter, because Read would otherwise call a null
    /// delegate.
    /// </summary>
    bool hasFixedStart;
    Func<float>? getFloat;
    Action<float>? setFloat;
    Func<Vector3>? getVector;
    Action<Vector3>? setVector;
    /// <summary>
    /// Survives Reset, which only clears it, so a pooled tween reuses the object for its next path.
    /// </summary>
    CatmullRomPath? path;

    internal Ease Ease;
    internal float Overshoot = Eases.DefaultOvershoot;
    internal bool Relative;

    /// <summary>
    /// Leaves the start value, delegates, Overshoot and Relative as they are, counting on Reset to
    /// have cleared them.
    /// </summary>
    internal void Setup(TweenProperty what, object? target, Vector4 end, double seconds, Ease ease, int component = 0)
    {
        property = what;
        Target = target;
        to = end;
        Duration = seconds;
        Ease = ease;
        axis = component;
    }

    /// <summary>Starts from <paramref name="start"/> rather than from the value found at the start.</summary>
    internal void FixStart(Vector4 start)
    {
        from = start;
        hasFixedStart = true;
    }

    internal void SetFloatAccess(Func<float>? getter, Action<float> setter)
    {
        getFloat = getter;
        setFloat = setter;
    }

    internal void SetVectorAccess(Func<Vector3>? getter, Action<Vector3> setter)
    {
        getVector = getter;
        setVector = setter;
    }

    internal void SetPath(ReadOnlySpan<Vector3> waypoints, int samplesPerSegment)
    {
        path ??= new CatmullRomPath();
        path.SetWaypoints(waypoints, samplesPerSegment);
    }

    protected override void OnStart()
    {
        if (!TargetAlive) return;
        switch (property)
        {
            // Paths and quaternion rotations return early: they have no plain start value for
            // Read, and adding the start to the end would make no sense for them.
            case TweenProperty.LocalPath:
                path!.Build(Transform.LocalPosition);
                return;
            case TweenProperty.Path:
                path!.Build(Transform.Position);
                return;
            case TweenProperty.LocalRotation:
                from = FromQuaternion(Transform.LocalRotation);
                return;
        }
        if (!hasFixedStart) from = Read();
        // Start 3 and end 2 finish at 5. The sum replaces the stored end, so Render needs no
        // special case.
        if (Relative) to += from;
    }

    Vector4 Read() => property switch
    {
        TweenProperty.LocalPosition => new Vector4(Transform.LocalPosition, 0f),
        TweenProperty.Position => new Vector4(Transform.Position, 0f),
        TweenProperty.LocalPositionAxis => new Vector4(Transform.LocalPosition[axis], 0f, 0f, 0f),
        TweenProperty.LocalScale => new Vector4(Transform.LocalScale, 0f),
        TweenProperty.LocalScaleAxis => new Vector4(Transform.LocalScale[axis], 0f, 0f, 0f),
        TweenProperty.LocalEulerAngles => new Vector4(Transform.LocalEulerAngles, 0f),
        TweenProperty.Color => ((IColorTarget)Target!).Color.ToVector4(),
        TweenProperty.ColorAlpha => new Vector4(((IColorTarget)Target!).Color.A, 0f, 0f, 0f),
        TweenProperty.Alpha => new Vector4(((IAlphaTarget)Target!).Alpha, 0f, 0f, 0f),
        TweenProperty.Volume => new Vector4(((IVolumeTarget)Target!).Volume, 0f, 0f, 0f),
        TweenProperty.Float => new Vector4(getFloat!(), 0f, 0f, 0f),
        TweenProperty.Vector => new Vector4(getVector!(), 0f),
        _ => throw new InvalidOperationException($"{property} has no plain start value"),
    };

    /// <summary>
    /// Only the destination counts, since a value depends on the position alone and nothing fires
    /// on the way. With Duration 2, time 2.5 is 0.5 into cycle 1; if that cycle runs backwards, the
    /// position is 1.5 and Render gets 0.75.
    /// </summary>
    protected override void Play(double from, double to, bool fresh)
    {
        var cycle = CycleAt(to);
        var position = to - cycle * Duration;
        if (IsBackwards(cycle)) position = Duration - position;
        // A zero duration goes straight to the end value instead of dividing by zero.
        Render(Duration > 0 ? (float)(position / Duration) : 1f);
    }

    internal override void Rewind()
    {
        // Before the start is captured, rendering would write a meaningless start value over the
        // target.
        if (Started) Render(0f);
        base.Rewind();
    }

    void Render(float time)
    {
        if (!TargetAlive) return;
        var k = Eases.Evaluate(Ease, time, Overshoot);
        // Lerp does not clamp, so an ease that overshoots carries the value past its end; only the
        // alpha and volume cases limit it to 0 to 1.
        var v = Vector4.Lerp(from, to, k);
        // Null for other kinds of target, which is fine because only the transform cases use it.
        var transform = Target as Transform;
        switch (property)
        {
            case TweenProperty.LocalPosition: transform!.LocalPosition = Xyz(v); break;
            case TweenProperty.Position: transform!.Position = Xyz(v); break;
            // Rereads the current vector and replaces one component, so tweens on the other axes
            // can run at the same time.
            case TweenProperty.LocalPositionAxis: transform!.LocalPosition = WithAxis(transform.LocalPosition, v.X); break;
            case TweenProperty.LocalScale: transform!.LocalScale = Xyz(v); break;
            case TweenProperty.LocalScaleAxis: transform!.LocalScale = WithAxis(transform.LocalScale, v.X); break;
            case TweenProperty.LocalEulerAngles: transform!.LocalEulerAngles = Xyz(v); break;
            case TweenProperty.LocalRotation:
                // Slerp works from the two end rotations, as the blended components in v need not
                // form a unit quaternion.
                transform!.LocalRotation = Quaternion.Slerp(ToQuaternion(from), ToQuaternion(to), k);
                break;
            case TweenProperty.Color: ((IColorTarget)Target!).Color = Color.FromVector4(v); break;
            case TweenProperty.ColorAlpha:
                var colored = (IColorTarget)Target!;
                colored.Color = colored.Color.WithAlpha(Math.Clamp(v.X, 0f, 1f));
                break;
            case TweenProperty.Alpha: ((IAlphaTarget)Target!).Alpha = Math.Clamp(v.X, 0f, 1f); break;
            case TweenProperty.Volume: ((IVolumeTarget)Target!).Volume = Math.Clamp(v.X, 0f, 1f); break;
            case TweenProperty.Float: setFloat!(v.X); break;
            case TweenProperty.Vector: setVector!(Xyz(v)); break;
            case TweenProperty.LocalPath: transform!.LocalPosition = path!.Evaluate(k); break;
            case TweenProperty.Path: transform!.Position = path!.Evaluate(k); break;
        }
    }

    Transform Transform => (Transform)Target!;

    Vector3 WithAxis(Vector3 v, float value)
    {
        // Changes the caller's copy, so the result has to be assigned back to the transform.
        v[axis] = value;
        return v;
    }

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal override void Reset()
    {
        base.Reset();
        from = default;
        to = default;
        hasFixedStart = false;
        // Dropping the delegates also keeps a pooled tween from holding on to whatever they
        // captured.
        getFloat = null;
        setFloat = null;
        getVector = null;
        setVector = null;
        path?.Clear();
        Ease = Ease.Linear;
        Overshoot = Eases.DefaultOvershoot;
        Relative = false;
    }
}
