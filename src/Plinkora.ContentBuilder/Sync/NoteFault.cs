namespace Plinkora.ContentBuilder.Sync;

/// <summary>A level note whose sound was not found at its time, or does not stand out there.</summary>
internal readonly record struct NoteFault(int TimeMs, double ErrorMs, double StandOutDb)
{
    public override string ToString() => $"{TimeMs} ms: hit {ErrorMs:+0.0;-0.0} ms away, {StandOutDb:0.0} dB over its background";
}
