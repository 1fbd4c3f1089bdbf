using System.Collections;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Timing;

/// <summary>Frame-driven delayed calls and waiting routines.</summary>
public sealed class Scheduler
{
    readonly FrameClock clock;
    readonly List<DelayedCall> calls = new();
    readonly List<Routine> routines = new();

    internal Scheduler(FrameClock clock) => this.clock = clock;

    public int PendingCallCount => calls.Count;
    public int RoutineCount => routines.Count;

    /// <summary>Calls <paramref name="action"/> on the first frame at least <paramref name="seconds"/> of game time later.
    /// A call owned by an object is dropped when the object dies.</summary>
    public DelayedCall DelayCall(float seconds, Action action, GameObject? owner = null, bool unscaled = false)
    {
        var now = unscaled ? clock.UnscaledTime : clock.Time;
        var call = new DelayedCall(now + seconds, unscaled, action, owner);
        calls.Add(call);
        return call;
    }

    /// <summary>Starts a routine; its first step runs now. Yield null for the next frame, a <see cref="Wait"/>,
    /// a nested iterator, or another <see cref="Routine"/> to wait for it.</summary>
    public Routine StartRoutine(IEnumerator body, GameObject? owner = null)
    {
        var routine = new Routine(body, owner);
        routines.Add(routine);
        routine.Step(clock, firstStep: true);
        return routine;
    }

    /// <summary>Stops every routine and delayed call owned by <paramref name="owner"/>.</summary>
    public void StopAll(GameObject owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Stop();
        foreach (var c in calls) if (c.Owner == owner) c.Cancel();
    }

    internal void Update()
    {
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (!call.IsPending) continue;
            if (call.Owner is { IsAlive: false }) { call.IsPending = false; continue; }
            if ((call.Unscaled ? clock.UnscaledTime : clock.Time) + FrameClock.Tolerance < call.Due) continue;
            call.IsPending = false;
            try { call.Action(); }
            catch (Exception e) { Log.Error(call.Owner == null ? $"delayed call failed: {e}" : $"delayed call of \"{call.Owner.Path}\" failed: {e}"); }
        }
        calls.RemoveAll(static c => !c.IsPending);

        count = routines.Count;
        for (var i = 0; i < count; i++) routines[i].Step(clock, firstStep: false);
        foreach (var r in routines) if (!r.IsRunning) r.Release();
        routines.RemoveAll(static r => !r.IsRunning);
    }
}
