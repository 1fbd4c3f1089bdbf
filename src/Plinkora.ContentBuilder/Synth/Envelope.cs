namespace Plinkora.ContentBuilder.Synth;

/// <summary>ADSR in closed form: linear attack, exponential decay and release (seconds).</summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Pluck = new(0.002, 0.25, 0.0, 0.1);

    /// <summary>Level at <paramref name="t"/> seconds after note-on for a gate held <paramref name="gate"/> seconds.</summary>
    public double At(double t, double gate)
    {
        if (t < gate) return Held(t);
        double fromRelease = t - gate;
        return Held(gate) * Math.Exp(-fromRelease / Math.Max(Release, 1e-4) * 4.0);
    }

    /// <summary>How long after note-off the release stays audible (about -35 dB).</summary>
    public double Tail => Release * 2.0;

    private double Held(double t)
    {
        if (t < Attack) return t / Attack;
        double d = t - Attack;
        return Sustain + (1.0 - Sustain) * Math.Exp(-d / Math.Max(Decay, 1e-4) * 3.0);
    }
}
