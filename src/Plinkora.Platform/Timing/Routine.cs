using System.Collections;
using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Timing;

/// <summary>A running waiting routine: an iterator stepped once per frame.</summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new();
    Wait? waiting;

    internal Routine(IEnumerator body, GameObject? owner)
    {
        stack.Push(body);
        Owner = owner;
    }

    internal GameObject? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the finally blocks of every iterator still on the stack, so a stopped routine lets go of
    /// what it held (an open file, a request). Called by the scheduler once the routine has ended.</summary>
    internal void Release()
    {
        while (stack.Count > 0)
        {
            try { (stack.Pop() as IDisposable)?.Dispose(); }
            catch (Exception e) { Log.Error($"routine clean-up failed: {e}"); }
        }
    }

    /// <summary>Advances the routine as far as it goes this frame.</summary>
    internal void Step(FrameClock clock, bool firstStep)
    {
        if (!IsRunning) return;
        if (Owner is { IsAlive: false }) { IsRunning = false; return; }
        if (!firstStep && waiting != null)
        {
            if (!waiting.IsOver(clock)) return;
            waiting = null;
        }

        while (IsRunning && stack.Count > 0)
        {
            bool moved;
            try { moved = stack.Peek().MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine failed: {e}");
                IsRunning = false;
                return;
            }
            if (!moved) { stack.Pop(); continue; }

            switch (stack.Peek().Current)
            {
                case null:
                    return;
                case Wait wait:
                    if (wait.Begin(clock)) continue;
                    waiting = wait;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other:
                    waiting = Wait.Until(() => !other.IsRunning);
                    if (!other.IsRunning) { waiting = null; continue; }
                    return;
                default:
                    return;
            }
        }
        IsRunning = false;
    }
}
