using Plinkora.Platform.Scene;

namespace Plinkora.Platform.Timing;

/// <summary>A call waiting for its time. Cancel it to drop it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(double due, bool unscaled, Action action, GameObject? owner)
    {
        Due = due;
        Unscaled = unscaled;
        Action = action;
        Owner = owner;
    }

    internal double Due { get; }
    internal bool Unscaled { get; }
    internal Action Action { get; }
    internal GameObject? Owner { get; }

    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
